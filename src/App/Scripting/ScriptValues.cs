/*
 * Converts the text of one script word into a boxed value of a requested type, with
 * culture-independent number formats. CanParse answers whether a type is supported without needing
 * a text, while Parse does the conversion, testing types in turn and handing numbers, enums,
 * vectors and colours to the helpers below. Scene objects and behaviours are not built from the
 * text but looked up in the given world by it. Text that does not fit its type is reported by
 * throwing ScriptError with the offending word in the message.
 */
using Dropzone.App.Cli;
using System.Globalization;
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>Turns a script word into a value of a field's or parameter's type.</summary>
public static class ScriptValues
{
    /// <summary>
    /// Must list the same types as the branches of Parse: a type accepted only here would end in
    /// the "cannot be written from a script" error there.
    /// </summary>
    public static bool CanParse(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(string) || t == typeof(bool) || t.IsEnum || IsWhole(t) || t == typeof(float) || t == typeof(double)
            || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
            || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(SceneObject) || typeof(Behaviour).IsAssignableFrom(t);
    }

    /// <summary>The value of <paramref name="text"/> as <paramref name="type"/>; throws <see cref="ScriptError"/> when it is not one.</summary>
    public static object? Parse(string text, Type type, World world)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        var t = nullable ?? type;
        if (t == typeof(string)) return text;
        // Comes after the string test, so for a string the word null stays those four letters. It
        // gives a real null for nullable values, scene objects and behaviours; a plain int falls
        // through and is rejected as not a whole number.
        if (text == "null" && (nullable != null || !t.IsValueType)) return null;
        if (t == typeof(bool))
        {
            if (bool.TryParse(text, out bool b)) return b;
            throw new ScriptError($"{ShownText.Word(text)} is not true or false");
        }
        if (t.IsEnum) return ParseEnum(text, t);
        if (IsWhole(t))
        {
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
            {
                // Goes through long first so that a well-formed number that is too big gets its
                // own message: 300 for a byte parses as a long, then ChangeType overflows and the
                // range error is thrown.
                try { return Convert.ChangeType(whole, t, CultureInfo.InvariantCulture); }
                catch (OverflowException) { throw new ScriptError($"{ShownText.Word(text)} is out of range for {t.Name}"); }
            }
            throw new ScriptError($"{ShownText.Word(text)} is not a whole number");
        }
        if (t == typeof(float))
        {
            float f = (float)Real(text);
            // Real only guarantees a finite double. 1e39 passes there but becomes infinity in the
            // cast to float, so it has to be checked again.
            return float.IsFinite(f) ? f : throw new ScriptError($"{ShownText.Word(text)} is out of range for a float");
        }
        if (t == typeof(double)) return Real(text);
        if (t == typeof(decimal)) return (decimal)Real(text);
        if (t == typeof(Vector2)) { var p = Reals(text, 2, "x,y"); return new Vector2(p[0], p[1]); }
        if (t == typeof(Vector3)) { var p = Reals(text, 3, "x,y,z"); return new Vector3(p[0], p[1], p[2]); }
        if (t == typeof(Vector4)) { var p = Reals(text, 4, "x,y,z,w"); return new Vector4(p[0], p[1], p[2], p[3]); }
        if (t == typeof(Quaternion)) { var p = Reals(text, 4, "x,y,z,w"); return new Quaternion(p[0], p[1], p[2], p[3]); }
        if (t == typeof(Color)) return ParseColor(text);
        if (t == typeof(SceneObject)) return ScriptTargets.FindObject(world, text) ?? throw new ScriptError($"no object \"{ShownText.Escape(text)}\"");
        if (typeof(Behaviour).IsAssignableFrom(t))
        {
            // The word names the object, not the behaviour; the wanted type picks the behaviour on
            // it, so a missing object and a missing behaviour give different errors.
            var o = ScriptTargets.FindObject(world, text) ?? throw new ScriptError($"no object \"{ShownText.Escape(text)}\"");
            return o.GetBehaviour(t) ?? throw new ScriptError($"\"{ShownText.Escape(text)}\" has no {t.Name}");
        }
        throw new ScriptError($"a {t.Name} cannot be written from a script");
    }

    public static double Real(string text)
    {
        // The finite test is needed because TryParse accepts words such as NaN.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
        throw new ScriptError($"{ShownText.Word(text)} is not a number");
    }

    private static bool IsWhole(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Compares the whole word with each name, ignoring case, so a comma-separated combination of
    /// flags is rejected too.
    /// </summary>
    private static object ParseEnum(string text, Type t)
    {
        // Names only: a number would slip past as an undefined member.
        foreach (var name in Enum.GetNames(t))
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(t, name);
        throw new ScriptError($"{ShownText.Word(text)} is not a {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
    }

    /// <summary>
    /// Needs exactly count parts, each finite; blanks around a part are trimmed, so "1, 2,3" gives
    /// 1, 2 and 3. Errors quote the whole text and the expected shape, not the single bad part.
    /// </summary>
    private static float[] Reals(string text, int count, string shape)
    {
        var parts = text.Split(',');
        if (parts.Length != count) throw new ScriptError($"{ShownText.Word(text)} is not {shape}");
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw new ScriptError($"{ShownText.Word(text)} is not {shape}");
        }
        return values;
    }

    private static Color ParseColor(string text)
    {
        if (text.StartsWith('#')) return Color.TryParseHex(text, out var hex) ? hex : throw new ScriptError($"{ShownText.Word(text)} is not a colour");
        var parts = text.Split(',');
        // Only exactly three parts take this path. Any other count goes to the four-part call,
        // whose message names the accepted forms: "1,0" fails there.
        if (parts.Length == 3) { var p = Reals(text, 3, "r,g,b"); return new Color(p[0], p[1], p[2]); }
        var q = Reals(text, 4, "r,g,b,a or #RRGGBB");
        return new Color(q[0], q[1], q[2], q[3]);
    }
}
