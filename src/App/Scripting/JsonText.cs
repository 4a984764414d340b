/*
 * Turns script results into JSON text by recursion over their runtime type. Object and Value start
 * a fresh builder at depth 0 and pass it to AppendObject or Append; Append picks the form and
 * calls itself for the items of lists and, through AppendObject, for the values of objects. The
 * text stays independent of the machine's language because numbers are formatted with the
 * invariant culture.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>
/// Script output as one-line JSON, <c>{"key": value, ...}</c>. Numbers, booleans, strings and null as
/// themselves; enums by name; vectors, quaternions and colours as arrays; scene objects and behaviours as
/// their object's path (null once destroyed); lists as arrays; string-keyed dictionaries as objects.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Bounds the recursion, so a collection that contains itself ends instead of overflowing the
    /// stack. Depth 8 is still written; a list there shows its brackets, but each of its items, at
    /// depth 9, becomes null.
    /// </summary>
    private const int MaxDepth = 8;

    public static string Object(IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        var sb = new StringBuilder();
        AppendObject(sb, fields, 0);
        return sb.ToString();
    }

    public static string Value(object? value)
    {
        var sb = new StringBuilder();
        Append(sb, value, 0);
        return sb.ToString();
    }

    public static void Append(StringBuilder sb, object? value, int depth)
    {
        if (depth > MaxDepth) { sb.Append("null"); return; }
        switch (value)
        {
            case null: sb.Append("null"); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            // Must come before the IEnumerable case, since a string is also a sequence of chars
            // and would be written as an array.
            case string s: AppendString(sb, s); return;
            case char c: AppendString(sb, c.ToString()); return;
            case Enum e: AppendString(sb, e.ToString()); return;
            // The text is made from the float itself, because widening first would turn 0.1 into
            // 0.10000000149011612.
            case float f: AppendReal(sb, f, f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f)); return;
            case double d: AppendReal(sb, d, d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d)); return;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case Vector2 v: AppendNumbers(sb, v.X, v.Y); return;
            case Vector3 v: AppendNumbers(sb, v.X, v.Y, v.Z); return;
            case Vector4 v: AppendNumbers(sb, v.X, v.Y, v.Z, v.W); return;
            case Quaternion q: AppendNumbers(sb, q.X, q.Y, q.Z, q.W); return;
            case Color c: AppendNumbers(sb, c.R, c.G, c.B, c.A); return;
            // Passes the path, or null, back through Append at the same depth, as the object adds
            // no nesting of its own.
            case SceneObject o: Append(sb, o.IsDestroyed ? null : o.Path, depth); return;
            case Behaviour bh: Append(sb, IsGone(bh) ? null : bh.Object.Path, depth); return;
            // Stands ahead of the two cases below, which a Dictionary<string, object?> also
            // matches; a dictionary with other value types, such as int, falls to IDictionary. The
            // copy to a list gives AppendObject the indexing it needs.
            case IEnumerable<KeyValuePair<string, object?>> fields: AppendObject(sb, fields.ToList(), depth); return;
            case IDictionary dict: AppendDictionary(sb, dict, depth); return;
            case IEnumerable items:
                sb.Append('[');
                bool first = true;
                foreach (var item in items)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    Append(sb, item, depth + 1);
                }
                sb.Append(']');
                return;
            default: AppendString(sb, value.ToString() ?? ""); return;
        }
    }

    public static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// A behaviour also counts as gone when its object lives on but no longer lists it. The null
    /// test must come first, as the others read the object.
    /// </summary>
    private static bool IsGone(Behaviour b) => b.Object == null || b.Object.IsDestroyed || !b.Object.Behaviours.Contains(b);

    private static void AppendObject(StringBuilder sb, IReadOnlyList<KeyValuePair<string, object?>> fields, int depth)
    {
        sb.Append('{');
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            AppendString(sb, fields[i].Key);
            sb.Append(": ");
            Append(sb, fields[i].Value, depth + 1);
        }
        sb.Append('}');
    }

    private static void AppendDictionary(StringBuilder sb, IDictionary dict, int depth)
    {
        var fields = new List<KeyValuePair<string, object?>>();
        // Keys of other types are turned into text, so the integer key 5 becomes "5".
        foreach (DictionaryEntry e in dict) fields.Add(new(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "", e.Value));
        AppendObject(sb, fields, depth);
    }

    // Reals keep a decimal point so they read back as reals; JSON has no NaN or infinity, so those are named.
    private static void AppendReal(StringBuilder sb, double value, string text, bool finite)
    {
        if (!finite) { AppendString(sb, text); return; }
        sb.Append(text);
        // 3 becomes 3.0 and 0.5 stays as it is. Text with an exponent, such as 1E+20, is left
        // alone, since a suffix after the exponent would not be a valid number.
        if (value == Math.Floor(value) && !text.Contains('E')) sb.Append(".0");
    }

    private static void AppendNumbers(StringBuilder sb, params float[] parts)
    {
        sb.Append('[');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            // Depth 0 is enough because the parts are plain floats that cannot nest; a vector
            // sitting at the depth limit therefore still shows its numbers.
            Append(sb, parts[i], 0);
        }
        sb.Append(']');
    }
}
