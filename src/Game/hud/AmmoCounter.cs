using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>
/// The ammunition display: the rounds in the clip, large and yellow, and the reserve beside them; "__  / __"
/// for a weapon whose slot shows no ammunition. Texts are rebuilt only when a count changes.
/// </summary>
public sealed class AmmoCounter : Behaviour
{
    public const string ClipFormat = "<size=30><color=#FFF24D>{0}</color></size>";
    public const string NoAmmo = "__  / __";
    public const string ReserveFormat = "/ {0}";

    public Text? text;
    /// <summary>The reserve beside the clip count; hidden with the counts.</summary>
    public Text? reserve;
    public HUDManager? hud;

    /// <summary>Counts up to this are shown from texts made once, so firing allocates nothing.</summary>
    public const int CachedCounts = 1000;

    private static readonly string[] ClipTexts = Texts(ClipFormat);
    private static readonly string[] ReserveTexts = Texts(ReserveFormat);

    [NotCopied] private int _bullets = int.MinValue, _mags = int.MinValue;
    [NotCopied] private bool _counting;

    protected override void OnFrame()
    {
        if (text == null || hud == null || hud._StateHud == StateHUD.Vehicle) return;
        if (!hud.showAmmo)
        {
            if (!_counting && _bullets != int.MinValue) return;
            text.Value = NoAmmo;
            if (reserve != null) reserve.Enabled = false;
            _counting = false;
            _bullets = _mags = 0;
            return;
        }
        if (!_counting || hud.bullets != _bullets) text.Value = Shown(ClipTexts, ClipFormat, hud.bullets);
        if (reserve != null && (!_counting || hud.mags != _mags))
        {
            reserve.Value = Shown(ReserveTexts, ReserveFormat, hud.mags);
            reserve.Enabled = true;
        }
        _counting = true;
        _bullets = hud.bullets;
        _mags = hud.mags;
    }

    private static string Shown(string[] cached, string format, int count) =>
        count >= 0 && count < cached.Length ? cached[count] : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, count);

    private static string[] Texts(string format)
    {
        var texts = new string[CachedCounts];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
