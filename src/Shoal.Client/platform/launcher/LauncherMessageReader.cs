namespace Shoal.Client.MarluneLAU;

/// <summary>
/// Cuts the launcher's byte stream into whole messages: each is one JSON object (the first may carry a leading
/// "0"), however the reads split it. A message longer than <see cref="MaxMessageBytes"/>, or bytes that do not
/// begin an object, are a broken stream.
/// </summary>
public sealed class LauncherMessageReader
{
    /// <summary>The longest message taken.</summary>
    public const int MaxMessageBytes = 256 * 1024;

    private readonly List<byte> _pending = new();
    private bool _first = true;

    /// <summary>Adds the bytes of one read; returns the messages that became whole, in order.</summary>
    public List<byte[]> Add(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) _pending.Add(b);
        var done = new List<byte[]>();
        while (true)
        {
            int start = 0;
            while (start < _pending.Count && _pending[start] is (byte)' ' or (byte)'\r' or (byte)'\n' or (byte)'\t' or 0) start++;
            if (start > 0) _pending.RemoveRange(0, start);
            if (_pending.Count == 0) break;
            int open = _first && _pending[0] == (byte)'0' ? 1 : 0;
            if (open < _pending.Count && _pending[open] != (byte)'{')
                throw new FormatException("the launcher sent something that is not a JSON object");
            int end = ObjectEnd(open);
            if (end < 0)
            {
                if (_pending.Count > MaxMessageBytes) throw new FormatException("a launcher message is longer than " + MaxMessageBytes + " bytes");
                break;
            }
            done.Add(_pending.GetRange(0, end + 1).ToArray());
            _pending.RemoveRange(0, end + 1);
            _first = false;
        }
        return done;
    }

    // The index of the brace that closes the object opening at 'open', or -1 while it is incomplete.
    private int ObjectEnd(int open)
    {
        int depth = 0;
        bool inString = false, escaped = false;
        for (int i = open; i < _pending.Count; i++)
        {
            byte c = _pending[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == (byte)'\\') escaped = true;
                else if (c == (byte)'"') inString = false;
                continue;
            }
            if (c == (byte)'"') inString = true;
            else if (c == (byte)'{') depth++;
            else if (c == (byte)'}' && --depth == 0) return i;
        }
        return -1;
    }
}
