using System.Reflection;
using System.Text;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// A replay as bytes: a magic line, the format's version, the build that recorded it, the mission
/// (<see cref="MissionReplay"/>) and a CRC-32 of everything before it. Only the build that wrote a
/// replay plays it: another build may run the same input differently. Reading checks, in order,
/// the size, the magic, the checksum, the version, the build and then every field and every frame,
/// and says in a few words what was wrong.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    public const int FormatVersion = 1;
    /// <summary>Far over the longest mission (a three-minute one is some tens of kilobytes).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;
    private static readonly byte[] Magic = "SNAPJAW REPLAY\n"u8.ToArray();
    private const int MaxEntries = 4096;

    /// <summary>The build's identity: its version (with the source's commit) and the identities of the compiled game.</summary>
    public static readonly string Build = BuildIdentity();

    private static string BuildIdentity()
    {
        var version = typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        static string Id(Type t) => t.Module.ModuleVersionId.ToString("N")[..12];
        return $"{version} {Id(typeof(World))}{Id(typeof(Snapjaw.Game.MainScript))}{Id(typeof(ReplayFile))}";
    }

    /// <summary>The replay's bytes in a new array (a mission's end uses a kept <see cref="ReplayBuffer"/> instead).</summary>
    public static byte[] Write(MissionReplay replay, string? build = null) => new ReplayBuffer(0).Encode(replay, build).ToArray();

    /// <summary>Writes the replay's bytes to <paramref name="w"/>, over the start of <paramref name="ms"/>'s buffer, which it empties first.</summary>
    internal static void Encode(MemoryStream ms, BinaryWriter w, MissionReplay replay, string? build)
    {
        ms.SetLength(0);
        w.Write(Magic);
        w.Write((ushort)FormatVersion);
        w.Write(build ?? Build);
        var s = replay.Start;
        w.Write(s.Scene);
        w.Write(s.Random.Length);
        w.Write(s.Random);
        w.Write(s.Gun);
        w.Write(s.Settings.Count);
        foreach (var (k, v) in s.Settings) { w.Write(k); w.Write(v); }
        w.Write(s.Bindings.Count);
        foreach (var (action, keys) in s.Bindings)
        {
            w.Write(action);
            w.Write(keys.Length);
            foreach (var k in keys) w.Write((int)k);
        }
        w.Write(s.Store.Count);
        foreach (var (k, v) in s.Store) { w.Write(k); w.Write(v); }
        w.Write(s.Daily.HasValue);
        if (s.Daily is { } d) { w.Write(d.Day); w.Write(d.Level); w.Write(d.Seed); }
        var r = replay.Result;
        w.Write(r.Won); w.Write(r.Kills); w.Write(r.Shots); w.Write(r.Hits); w.Write(r.TimeLeft); w.Write(r.Score); w.Write(r.Stars); w.Write(r.DailyScore);
        var t = replay.Tape;
        w.Write(t.FrameCount);
        w.Write(t.Start.Length); w.Write(t.Start);
        w.Write(t.Frames.Length); w.Write(t.Frames);
        w.Flush();
        uint crc = Crc32(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        Span<byte> tail = stackalloc byte[sizeof(uint)];
        BitConverter.TryWriteBytes(tail, crc);
        ms.Write(tail);
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null and what was wrong with it.</summary>
    public static MissionReplay? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0) { problem = "empty"; return null; }
        if (bytes.Length > MaxBytes) { problem = $"too large ({bytes.Length} bytes)"; return null; }
        if (bytes.Length < Magic.Length + 6 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { problem = "not a replay"; return null; }
        uint stored = BitConverter.ToUInt32(bytes, bytes.Length - 4);
        if (Crc32(bytes.AsSpan(0, bytes.Length - 4)) != stored) { problem = "damaged (its checksum does not match)"; return null; }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 4, writable: false), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            int version = r.ReadUInt16();
            if (version != FormatVersion) { problem = $"of format {version} (this game reads {FormatVersion})"; return null; }
            string build = r.ReadString();
            if (build != Build) { problem = $"from another build ({DebugLog.Clean(build)}; this is {Build})"; return null; }
            string scene = r.ReadString();
            var random = r.ReadBytes(Length(r));
            if (!GameRandom.IsState(random)) throw new FormatException("not a state of the random numbers");
            int gun = r.ReadInt32();
            var settings = new Dictionary<string, double>(StringComparer.Ordinal);
            for (int i = 0, n = Count(r); i < n; i++) settings[r.ReadString()] = r.ReadDouble();
            var bindings = new Dictionary<string, Key[]>(StringComparer.Ordinal);
            for (int i = 0, n = Count(r); i < n; i++)
            {
                string action = r.ReadString();
                var keys = new Key[Count(r)];
                for (int k = 0; k < keys.Length; k++)
                {
                    int key = r.ReadInt32();
                    if (key <= 0 || !Enum.IsDefined((Key)key)) throw new FormatException($"key {key}");
                    keys[k] = (Key)key;
                }
                if (keys.Length == 0) throw new FormatException($"no keys for \"{action}\"");
                bindings[action] = keys;
            }
            var store = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0, n = Count(r); i < n; i++) store[r.ReadString()] = r.ReadInt32();
            DailyHunt? daily = r.ReadBoolean() ? new DailyHunt(r.ReadInt32(), r.ReadInt32(), r.ReadInt32()) : null;
            var result = new ReplayResult(r.ReadBoolean(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            int frames = r.ReadInt32();
            var start = r.ReadBytes(Length(r));
            var data = r.ReadBytes(Length(r));
            if (r.BaseStream.Position != r.BaseStream.Length) throw new FormatException("bytes after the frames");
            var tape = new InputTape(start, data, frames);
            return new MissionReplay(new MissionStart(scene, random, gun, settings, bindings, store, daily), tape, result);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or IOException or ArgumentException or OverflowException)
        {
            problem = $"damaged ({e.Message})";
            return null;
        }
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n is >= 0 and <= MaxEntries ? n : throw new FormatException($"a count of {n}");
    }

    private static int Length(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n >= 0 && n <= r.BaseStream.Length - r.BaseStream.Position ? n : throw new FormatException($"a length of {n}");
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 (as zip and PNG use it) of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
