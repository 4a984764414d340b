namespace Dropzone.Game.Content.Sound;

/// <summary>The first three formants (Hz) of a vowel of a grown man's voice.</summary>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel Ah = new(730f, 1090f, 2440f);
    public static readonly Vowel Uh = new(640f, 1190f, 2390f);
    public static readonly Vowel Oh = new(570f, 840f, 2410f);
    public static readonly Vowel Oo = new(300f, 870f, 2240f);
    public static readonly Vowel Eh = new(530f, 1840f, 2480f);
}
