namespace Dropzone.Engine;

/// <summary>One stored value: its kind and the field of that kind.</summary>
public readonly record struct StoredValue(StoredValueKind Kind, int I, float F, string? S)
{
    public static StoredValue Int(int value) => new(StoredValueKind.Int, value, 0f, null);
    public static StoredValue Float(float value) => new(StoredValueKind.Float, 0, value, null);
    public static StoredValue Text(string value) => new(StoredValueKind.Text, 0, 0f, value);
}
