/*
 * Stores one frame's input as untagged binary and restores it. Write and Read must visit the same
 * fields in the same order and widths, since nothing in the bytes says which field comes next.
 * Read fills the caller's snapshot and checks values as it goes, so a throw part way leaves the
 * earlier fields already overwritten.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Recording;

/// <summary>Writes and reads an <see cref="InputSnapshot"/> field by field, without allocating.</summary>
internal static class SnapshotCodec
{
    public static void Write(BinaryWriter w, InputSnapshot s)
    {
        WriteBits(w, s.Keys);
        WriteBits(w, s.MouseButtons);
        WriteVector(w, s.MousePosition);
        WriteVector(w, s.MouseDelta);
        w.Write(s.Wheel);
        w.Write(s.GamepadConnected);
        WriteBits(w, s.GamepadButtons);
        // No length is stored for the axes, so a different array size on reading would shift every
        // later field.
        for (int i = 0; i < s.GamepadAxes.Length; i++) w.Write(s.GamepadAxes[i]);
        w.Write((byte)s.TouchCount);
        for (int i = 0; i < s.TouchCount; i++)
        {
            w.Write(s.Touches[i].Id);
            WriteVector(w, s.Touches[i].Position);
        }
        w.Write((byte)s.TypedCount);
        // Written as a number so each character takes two bytes and lone surrogates survive; a
        // char would go through the writer's text encoding.
        for (int i = 0; i < s.TypedCount; i++) w.Write((ushort)s.TypedChars[i]);
        w.Write(s.ScreenWidth);
        w.Write(s.ScreenHeight);
    }

    /// <summary>Mouse positions, wheel turns and axes beyond this are damage, not input.</summary>
    public const float MaxMagnitude = 1_000_000f;
    /// <summary>
    /// 65536, itself still accepted, as is 0.
    /// </summary>
    public const int MaxScreenSide = 1 << 16;

    /// <summary>Reads a snapshot; throws <see cref="InvalidDataException"/> for a field no device gives.</summary>
    public static void Read(BinaryReader r, InputSnapshot s)
    {
        ReadBits(r, s.Keys, "keys");
        ReadBits(r, s.MouseButtons, "mouse buttons");
        s.MousePosition = ReadVector(r);
        s.MouseDelta = ReadVector(r);
        s.Wheel = ReadReal(r);
        s.GamepadConnected = r.ReadBoolean();
        ReadBits(r, s.GamepadButtons, "gamepad buttons");
        for (int i = 0; i < s.GamepadAxes.Length; i++) s.GamepadAxes[i] = ReadReal(r);
        // Checked before the loop so it cannot index past the array; entries beyond the count keep
        // their old contents.
        s.TouchCount = Count(r.ReadByte(), InputSnapshot.MaxTouches, "touches");
        for (int i = 0; i < s.TouchCount; i++)
        {
            s.Touches[i].Id = r.ReadInt32();
            s.Touches[i].Position = ReadVector(r);
        }
        s.TypedCount = Count(r.ReadByte(), InputSnapshot.MaxTypedChars, "typed characters");
        for (int i = 0; i < s.TypedCount; i++) s.TypedChars[i] = (char)r.ReadUInt16();
        s.ScreenWidth = ScreenSide(r.ReadInt32());
        s.ScreenHeight = ScreenSide(r.ReadInt32());
    }

    /// <summary>
    /// The counts come from single bytes, so they cannot be negative and only the upper bound needs
    /// a test.
    /// </summary>
    private static int Count(int count, int max, string what) =>
        count <= max ? count : throw new InvalidDataException($"a frame holds {count} {what}, more than the {max} a frame can");

    private static int ScreenSide(int side) =>
        side >= 0 && side <= MaxScreenSide ? side : throw new InvalidDataException($"a frame gives the screen a side of {side} pixels");

    private static float ReadReal(BinaryReader r)
    {
        float v = r.ReadSingle();
        // NaN fails this comparison too, so it is refused along with infinities.
        return MathF.Abs(v) <= MaxMagnitude ? v : throw new InvalidDataException($"a frame holds the value {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which no device gives");
    }

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first, after a two-byte length. Ten flags take two
    /// length bytes and two data bytes, with flag 9 in bit 1 of the second.
    /// </summary>
    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        w.Write((ushort)bits.Length);
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++) if (bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    private static void ReadBits(BinaryReader r, bool[] bits, string what)
    {
        int count = r.ReadUInt16();
        // The length must match exactly, because it also decides how many bytes follow.
        if (count != bits.Length) throw new InvalidDataException($"a frame holds {count} {what} where this game has {bits.Length}");
        for (int i = 0; i < count; i += 8)
        {
            int b = r.ReadByte();
            for (int j = 0; j < 8 && i + j < count; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as written.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(ReadReal(r), ReadReal(r));
}
