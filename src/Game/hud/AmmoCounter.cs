using Dropzone.Engine;
using Dropzone.Game.Weapons;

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
    /// <summary>Above the counts: which arrow a bow has on its string and how many of the other kind are carried.</summary>
    public Text? kind;
    public const string PlainArrows = "ARROWS", ExplosiveArrows = "EXPLOSIVE ARROWS";
    public static readonly Color PlainColor = Color.Hex("#F4F1EA"), ExplosiveColor = Color.Hex("#FF8A3D");
    public HUDManager? hud;

    /// <summary>Counts up to this are shown from texts made once, so firing allocates nothing.</summary>
    public const int CachedCounts = 1000;

    private static readonly string[] ClipTexts = Texts(ClipFormat);
    private static readonly string[] ReserveTexts = Texts(ReserveFormat);

    [NotCopied] private int _bullets = int.MinValue, _mags = int.MinValue;
    [NotCopied] private bool _counting;
    [NotCopied] private ArrowKind _kind = (ArrowKind)(-1);
    [NotCopied] private int _spare = int.MinValue;

    protected override void OnFrame()
    {
        if (text == null || hud == null || hud._StateHud == StateHUD.Vehicle) return;
        ShowKind(hud.showAmmo ? hud.arrowKind : ArrowKind.None, hud.spareArrows);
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

    /// <summary>The bow's arrow kind, rewritten only when it or the spare count changes.</summary>
    private void ShowKind(ArrowKind nocked, int spare)
    {
        if (kind == null || (nocked == _kind && spare == _spare)) return;
        _kind = nocked;
        _spare = spare;
        kind.Enabled = nocked != ArrowKind.None;
        if (nocked == ArrowKind.None) return;
        kind.Value = KindText(nocked, spare);
        kind.Color = nocked == ArrowKind.Explosive ? ExplosiveColor : PlainColor;
    }

    /// <summary>"EXPLOSIVE ARROWS", or "ARROWS", with the other kind's count when there are any.</summary>
    public static string KindText(ArrowKind nocked, int spare)
    {
        string name = nocked == ArrowKind.Explosive ? ExplosiveArrows : PlainArrows;
        if (spare <= 0) return name;
        string other = nocked == ArrowKind.Explosive ? "plain" : "explosive";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}   +{spare} {other}");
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
