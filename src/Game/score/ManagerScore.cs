using Dropzone.Engine;

namespace Dropzone.Game.Score;

/// <summary>
/// The level's score keeper and its money. Hits light the hit marker (<see cref="DrawCrosshair"/>); scoring
/// events gather in a batch (<see cref="addScore"/>) that is settled one second after its last report, paying
/// 100 a report on top for batches of two or more, with a reward chime and, for those, an announcement.
/// The shown score (<see cref="currentScore"/>) then counts up to the total (<see cref="tempScore"/>) in
/// three seconds. Purchases pay with <see cref="TryPay"/>; the score never goes below 0. It is not stored.
/// </summary>
public sealed class ManagerScore : Behaviour
{
    public const string ObjectName = "ScoreManager";
    public const string TagName = "ScoreManager";
    /// <summary>Seconds after its last report that a batch is settled.</summary>
    public const float BatchSeconds = 1f;
    public const int BonusPerReport = 100;
    /// <summary>Seconds a count-up takes after the last settlement.</summary>
    public const float CountUpSeconds = 3f;
    public const float HitVolume = 0.3f;
    public const float AnnouncementVolume = 0.7f;
    private const float PopupGrowth = 200f, PopupShrink = 100f, PopupGrowSeconds = 0.3f, PopupHeadroom = 20f;

    // ---- the points popup of the last batch
    public float baseSize = 40f;
    public float scoreSize;
    public float secondsToShow = 2f;
    public float tempTimeToShow;
    public bool show;

    // ---- the score
    /// <summary>The score shown now; it counts up toward <see cref="tempScore"/>.</summary>
    public float currentScore;
    /// <summary>The score owned: every settled batch, less what was spent.</summary>
    public float tempScore;
    /// <summary>Points of the last settled batch, bonus included.</summary>
    public int pointToAdd;
    public float tempSpeed;
    /// <summary>The popup's opacity.</summary>
    public float alpha;

    public AudioClip? rewardSound, hitSound, buySound;
    public AudioSource? aSource;

    // ---- the hit marker
    public float time;
    public int crosshairSize = 40;
    public Texture? hitCrosshairTexture;
    /// <summary>The hit marker's opacity: 1 at a hit, 0 a second later.</summary>
    public float alphaHit;

    public bool updatingScore;

    // ---- the pending batch
    public float waitTime;
    public float finalScore;
    public int killedEnemies;

    /// <summary>Announcements: entry k − 2 for a batch of k reports; larger batches get the last.</summary>
    public AudioClip[] UTKillSounds = [];
    public AudioSource? quakeASource;

    /// <summary>The round number, written by the wave spawner.</summary>
    public int roundNR;

    [NotCopied] private AudioSource? _own;
    [NotCopied] private long _hitSoundFrame = -1;
    [NotCopied] private bool _warnedNegative;

    /// <summary>A batch was settled.</summary>
    [field: NotCopied] public event BatchHandler? Settled;

    /// <summary>The score keeper of <paramref name="world"/>: the one tagged "ScoreManager", else the only one.</summary>
    public static ManagerScore? Find(World world) =>
        world.FindWithTag(TagName)?.GetBehaviour<ManagerScore>() ?? world.FindOnly<ManagerScore>();

    /// <summary>The points owned, whole.</summary>
    public int Points => (int)tempScore;

    protected override void OnCreate()
    {
        scoreSize = baseSize;
        _own = GetBehaviour<AudioSource>();
    }

    protected override void OnFirstActive() => scoreSize = baseSize;

    /// <summary>Adds a scoring report to the pending batch, which is settled a second after the last one.</summary>
    public void addScore(int value)
    {
        waitTime = BatchSeconds;
        finalScore += value;
        killedEnemies += 1;
    }

    /// <summary>A hit: the hit marker lights fully and the hit sound plays (once a frame, however many pellets hit).</summary>
    public void DrawCrosshair()
    {
        time = 1f;
        alphaHit = 1f;
        long frame = World.Clock.FrameCount;
        if (frame == _hitSoundFrame) return;
        _hitSoundFrame = frame;
        _own?.PlayOneShot(hitSound, HitVolume);
    }

    /// <summary>Whether a purchase of <paramref name="price"/> can be paid from the points owned.</summary>
    public bool CanPay(int price) => price >= 0 && price <= tempScore;

    /// <summary>Pays <paramref name="price"/> if the points owned cover it; false (and nothing paid) if not.</summary>
    public bool TryPay(int price)
    {
        if (!CanPay(price)) return false;
        DecreaseScore(price);
        return true;
    }

    /// <summary>
    /// Takes a purchase's price off the shown and the owned score and plays the purchase sound; neither goes
    /// below 0. Callers test <see cref="CanPay"/> first (or use <see cref="TryPay"/>).
    /// </summary>
    public void DecreaseScore(int amount)
    {
        if (amount < 0)
        {
            if (!_warnedNegative) Log.Warning($"{Object.Name}: a negative price ({amount}) was refused");
            _warnedNegative = true;
            return;
        }
        currentScore = MathF.Max(0f, currentScore - amount);
        tempScore = MathF.Max(0f, tempScore - amount);
        if (currentScore >= tempScore) EndCountUp();
        _own?.PlayOneShot(buySound);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        CountUp(dt);
        Popup(dt);
        CalcFinalScore(dt);
        if (time > 0f) time -= dt;
        alphaHit = MathF.Max(0f, time);
    }

    private void CountUp(float dt)
    {
        if (currentScore < tempScore)
        {
            updatingScore = true;
            currentScore += tempSpeed / CountUpSeconds * dt;
            if (currentScore >= tempScore) EndCountUp();
        }
        else updatingScore = false;
    }

    private void EndCountUp()
    {
        currentScore = tempScore;
        tempSpeed = 0f;
    }

    private void Popup(float dt)
    {
        if (!show) return;
        tempTimeToShow -= dt;
        if (tempTimeToShow > secondsToShow - PopupGrowSeconds) scoreSize += PopupGrowth * dt;
        else if (scoreSize > baseSize) scoreSize = MathF.Max(baseSize, scoreSize - PopupShrink * dt);
        scoreSize = MathF.Min(scoreSize, baseSize + PopupHeadroom);
        if (tempTimeToShow <= 0f)
        {
            tempTimeToShow = 0f;
            show = false;
            scoreSize = baseSize;
        }
        alpha = Mathx.Clamp01(tempTimeToShow);
    }

    /// <summary>Runs the pending batch's timer; settles the batch when it runs out.</summary>
    public void CalcFinalScore(float dt)
    {
        if (waitTime <= 0f) return;
        waitTime -= dt;
        if (waitTime <= 0f) AddFinalScore();
    }

    /// <summary>Settles the pending batch: bonus, count-up, popup, reward and announcement.</summary>
    public void AddFinalScore()
    {
        int k = killedEnemies;
        float p = finalScore;
        show = true;
        aSource?.PlayOneShot(rewardSound);
        tempTimeToShow = secondsToShow;
        alpha = 1f;

        int bonus = k >= 2 ? k * BonusPerReport : 0;
        tempSpeed = MathF.Max(0f, tempSpeed + bonus + p);
        tempScore = MathF.Max(0f, tempScore + bonus + p);
        if (currentScore > tempScore) EndCountUp();
        pointToAdd = (int)p + bonus;
        finalScore = 0f;
        waitTime = 0f;

        if (k >= 2 && UTKillSounds.Length > 0)
            quakeASource?.PlayOneShot(UTKillSounds[Math.Min(k - 2, UTKillSounds.Length - 1)], AnnouncementVolume);
        killedEnemies = 0;
        Settled?.Invoke(pointToAdd, k);
    }
}
