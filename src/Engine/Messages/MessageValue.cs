/*
 * Carries a payload by value, with Kind saying which field is meaningful: the number for Float,
 * Int and Double, the array for FloatArray. Senders rely on the implicit conversions, and handler
 * wrappers read it back through the As methods, which convert between number types and give zero
 * when there is no number.
 */
namespace Dropzone.Engine;

/// <summary>The optional payload of a named message: nothing, a number, or an array of reals. Never boxed.</summary>
public readonly struct MessageValue
{
    /// <summary>
    /// One double serves all three number kinds, as it holds every float and int exactly.
    /// </summary>
    private readonly double _number;

    public MessageValueKind Kind { get; }
    public float[]? Array { get; }

    private MessageValue(MessageValueKind kind, double number, float[]? array)
    {
        Kind = kind;
        _number = number;
        Array = array;
    }

    /// <summary>
    /// The default value has Kind None because None is the enum's zero member; Send's optional
    /// parameter relies on this.
    /// </summary>
    public static readonly MessageValue None = default;
    public static MessageValue Of(float v) => new(MessageValueKind.Float, v, null);
    public static MessageValue Of(int v) => new(MessageValueKind.Int, v, null);
    public static MessageValue Of(double v) => new(MessageValueKind.Double, v, null);
    /// <summary>
    /// The array is kept by reference, so all receivers share the sender's array and see changes
    /// made to it.
    /// </summary>
    public static MessageValue Of(float[] v) => new(MessageValueKind.FloatArray, 0, v);

    public static implicit operator MessageValue(float v) => Of(v);
    public static implicit operator MessageValue(int v) => Of(v);
    public static implicit operator MessageValue(double v) => Of(v);
    public static implicit operator MessageValue(float[] v) => Of(v);

    public bool IsNumber => Kind is MessageValueKind.Float or MessageValueKind.Int or MessageValueKind.Double;

    public float AsFloat() => IsNumber ? (float)_number : 0f;
    public double AsDouble() => IsNumber ? _number : 0.0;

    /// <summary>Integer handlers drop the fraction.</summary>
    public int AsInt() => Kind == MessageValueKind.Int ? (int)_number : IsNumber ? (int)Math.Truncate(_number) : 0;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1.5 never prints as
    /// "1,5".
    /// </summary>
    public override string ToString() => Kind switch
    {
        MessageValueKind.None => "none",
        MessageValueKind.FloatArray => $"float[{Array!.Length}]",
        _ => _number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
