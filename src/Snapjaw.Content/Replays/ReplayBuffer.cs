using System.Text;

namespace Snapjaw.Content;

/// <summary>
/// Room for a replay's bytes, kept and used again for every replay written (<see cref="ReplayFile"/>'s
/// format): a mission's end makes no array of its size, only grows the room once for a longer one.
/// </summary>
public sealed class ReplayBuffer
{
    private readonly MemoryStream _stream;
    private readonly BinaryWriter _writer;

    public ReplayBuffer(int capacity)
    {
        _stream = new MemoryStream(capacity);
        _writer = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The replay's bytes, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(MissionReplay replay, string? build = null)
    {
        ReplayFile.Encode(_stream, _writer, replay, build);
        return _stream.GetBuffer().AsSpan(0, (int)_stream.Length);
    }
}
