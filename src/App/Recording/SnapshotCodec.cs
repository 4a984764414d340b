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
        for (int i = 0; i < s.GamepadAxes.Length; i++) w.Write(s.GamepadAxes[i]);
        w.Write((byte)s.TouchCount);
        for (int i = 0; i < s.TouchCount; i++)
        {
            w.Write(s.Touches[i].Id);
            WriteVector(w, s.Touches[i].Position);
        }
        w.Write((byte)s.TypedCount);
        for (int i = 0; i < s.TypedCount; i++) w.Write((ushort)s.TypedChars[i]);
        w.Write(s.ScreenWidth);
        w.Write(s.ScreenHeight);
    }

    public static void Read(BinaryReader r, InputSnapshot s)
    {
        ReadBits(r, s.Keys);
        ReadBits(r, s.MouseButtons);
        s.MousePosition = ReadVector(r);
        s.MouseDelta = ReadVector(r);
        s.Wheel = r.ReadSingle();
        s.GamepadConnected = r.ReadBoolean();
        ReadBits(r, s.GamepadButtons);
        for (int i = 0; i < s.GamepadAxes.Length; i++) s.GamepadAxes[i] = r.ReadSingle();
        s.TouchCount = Math.Min((int)r.ReadByte(), InputSnapshot.MaxTouches);
        for (int i = 0; i < s.TouchCount; i++)
        {
            s.Touches[i].Id = r.ReadInt32();
            s.Touches[i].Position = ReadVector(r);
        }
        s.TypedCount = Math.Min((int)r.ReadByte(), InputSnapshot.MaxTypedChars);
        for (int i = 0; i < s.TypedCount; i++) s.TypedChars[i] = (char)r.ReadUInt16();
        s.ScreenWidth = r.ReadInt32();
        s.ScreenHeight = r.ReadInt32();
    }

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

    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        int count = r.ReadUInt16();
        if (count != bits.Length) throw new InvalidDataException($"the recording has {count} entries where this game has {bits.Length}");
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

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
