using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Content made by code and kept between runs, one file a piece, in a folder the host names and
/// under a folder of this build's own (the content's and the engine's build identities), so what
/// other code made is never read. A file that is missing is made and written (atomically); one that
/// is damaged, short or of another piece is made again and rewritten, with one line for the first
/// such. Nothing in the folder can stop a start: every failure falls back to making the piece.
/// </summary>
internal sealed class KeptFiles(string kind, string noun, string made)
{
    private const long MaxBytes = 64L << 20;

    private string? _folder;
    private DebugLog? _log;
    private int _complained;

    /// <summary>The folder of this build's pieces, or null while keeping is off.</summary>
    public string? Folder => _folder;

    /// <summary>Keeps the pieces under <paramref name="root"/> from now on (null: off); other builds' folders of this kind there are removed.</summary>
    public void Use(string? root, DebugLog log)
    {
        _log = log;
        _folder = null;
        _complained = 0;
        if (root == null) return;
        string name = kind + "-" + BuildKey();
        var folder = Path.Combine(root, name);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetDirectories(root, kind + "-*"))
                if (!string.Equals(Path.GetFileName(old), name, StringComparison.Ordinal)) Directory.Delete(old, recursive: true);
            // a write cut off by a killed process leaves its temporary: never read, so cleared here
            foreach (var tmp in Directory.GetFiles(folder, "*" + SafeFile.TempMarker + "-*")) File.Delete(tmp);
            _folder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_folder == null && Directory.Exists(folder)) _folder = folder;
            Complain($"the {kind} cache in {root} cannot be tidied or made ({e.Message})");
        }
    }

    /// <summary>The piece as this build made it before (read by <paramref name="decode"/>, null when it is not right), else made by <paramref name="make"/> now and kept.</summary>
    public T Get<T>(string name, string extension, Func<string, T> make, Func<string, T, byte[]> encode, Func<string, byte[], T?> decode) where T : class
    {
        var folder = _folder;
        if (folder == null) return make(name);
        string path = Path.Combine(folder, name + extension);
        var bytes = SafeFile.ReadRegular(path, MaxBytes, out var problem);
        if (bytes != null)
        {
            if (decode(name, bytes) is { } kept) return kept;
            problem = "damaged";
        }
        if (problem != null) Complain($"the kept {noun} \"{name}\" is {problem}; it is {made} again");
        var piece = make(name);
        // no wait for the disk: a piece cut short by a crash fails its hash next start and is made again
        try { SafeFile.WriteAtomic(path, encode(name, piece), durable: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Complain($"the {noun} \"{name}\" cannot be kept in {folder} ({e.Message})"); }
        return piece;
    }

    /// <summary>FNV-1a over 8-byte words, then the tail: fast enough for megabytes at a start, and any flipped bit shows.</summary>
    public static ulong Hash(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (ulong v in MemoryMarshal.Cast<byte, ulong>(data)) h = (h ^ v) * 1099511628211UL;
        for (int i = data.Length & ~7; i < data.Length; i++) h = (h ^ data[i]) * 1099511628211UL;
        return h;
    }

    /// <summary>The hash of a piece's name, kept in its file so a file of another piece is never taken for it.</summary>
    public static ulong NameHash(string name) => Hash(System.Text.Encoding.UTF8.GetBytes(name));

    private static string BuildKey() =>
        typeof(KeptFiles).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16]
        + typeof(World).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    private void Complain(string line)
    {
        if (Interlocked.Exchange(ref _complained, 1) == 0) _log?.Warn(char.ToUpperInvariant(kind[0]) + kind[1..] + ": " + line);
    }
}
