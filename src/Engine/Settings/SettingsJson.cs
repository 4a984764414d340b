using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dropzone.Engine;

/// <summary>
/// The settings file's text: one object with the groups "int", "float" and "text", each an object of
/// values by key. Reading keeps every value it can and names the rest.
/// </summary>
public static class SettingsJson
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The whole set, indented, in the groups' order.</summary>
    public static byte[] Write(SortedDictionary<string, StoredValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteGroup(w, values, "int", StoredValueKind.Int);
            WriteGroup(w, values, "float", StoredValueKind.Float);
            WriteGroup(w, values, "text", StoredValueKind.Text);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Reads every readable value into <paramref name="values"/> and describes each one it dropped in
    /// <paramref name="dropped"/>. Throws <see cref="JsonException"/> or <see cref="FormatException"/> when
    /// the text as a whole is not a settings object.
    /// </summary>
    public static void Read(ReadOnlySpan<byte> bytes, SortedDictionary<string, StoredValue> values, List<string> dropped)
    {
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        using var doc = JsonDocument.Parse(bytes.ToArray());
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var group in doc.RootElement.EnumerateObject())
        {
            StoredValueKind? kind = group.Name switch
            {
                "int" => StoredValueKind.Int,
                "float" => StoredValueKind.Float,
                "text" => StoredValueKind.Text,
                _ => null,
            };
            if (kind == null) { dropped.Add($"group {Quoted(group.Name)} (unknown)"); continue; }
            if (group.Value.ValueKind != JsonValueKind.Object) { dropped.Add($"group {Quoted(group.Name)} (not an object)"); continue; }
            foreach (var p in group.Value.EnumerateObject())
            {
                if (TryRead(p.Value, kind.Value, out var value, out string why)) values[p.Name] = value;
                else dropped.Add($"{Quoted(p.Name)} ({why})");
            }
        }
    }

    private static bool TryRead(JsonElement e, StoredValueKind kind, out StoredValue value, out string why)
    {
        value = default;
        why = "";
        switch (kind)
        {
            case StoredValueKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) { value = StoredValue.Int(i); return true; }
                why = e.ValueKind == JsonValueKind.Number ? "not a 32-bit whole number" : "not a number";
                return false;
            case StoredValueKind.Float:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d))
                {
                    float f = (float)d;
                    if (float.IsFinite(f)) { value = StoredValue.Float(f); return true; }
                }
                why = e.ValueKind == JsonValueKind.Number ? "beyond the range of a real value" : "not a number";
                return false;
            default:
                if (e.ValueKind == JsonValueKind.String) { value = StoredValue.Text(e.GetString() ?? ""); return true; }
                why = "not a text";
                return false;
        }
    }

    /// <summary>A key as the log shows it: quoted, control characters escaped, cut when long.</summary>
    public static string Quoted(string key)
    {
        const int Longest = 40;
        var sb = new StringBuilder(Math.Min(key.Length, Longest) + 8).Append('"');
        for (int i = 0; i < key.Length && i < Longest; i++)
        {
            char c = key[i];
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (key.Length > Longest) sb.Append("...");
        return sb.Append('"').ToString();
    }

    /// <summary>A real value with a decimal point, so it reads back as a real.</summary>
    public static string FormatFloat(float f)
    {
        if (!float.IsFinite(f)) return "0.0";
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private static void WriteGroup(Utf8JsonWriter w, SortedDictionary<string, StoredValue> values, string name, StoredValueKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case StoredValueKind.Int: w.WriteNumber(key, v.I); break;
                // Only finite values are ever held; a writer that could throw would leave the file half done.
                case StoredValueKind.Float: w.WriteNumber(key, float.IsFinite(v.F) ? v.F : 0f); break;
                default: w.WriteString(key, v.S); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>One line of JSON text, for scripts and reports.</summary>
    public static string Line(SortedDictionary<string, StoredValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values)
            {
                switch (v.Kind)
                {
                    case StoredValueKind.Int: w.WriteNumber(key, v.I); break;
                    case StoredValueKind.Float: w.WritePropertyName(key); w.WriteRawValue(FormatFloat(v.F)); break;
                    default: w.WriteString(key, v.S); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
