namespace Shoal.Engine.Raylib;

/// <summary>
/// Mixes the voices the engine started into one stereo stream: each voice reads its clip from its own position
/// at its pitch (with linear interpolation between frames), loops or ends at the clip's end, and is weighted by
/// its volume and pan. Volume changes glide over one buffer so they do not click. The main thread gives the
/// orders; the sound device's thread pulls buffers; one lock keeps them apart. Mixing allocates nothing.
/// </summary>
internal sealed class VoiceMixer
{
    private sealed class Voice
    {
        public int Id;
        public ClipSamples Clip = null!;
        public double Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public float LeftGain, RightGain, TargetLeft, TargetRight;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();

    public VoiceMixer(int outputRate)
    {
        if (outputRate < 1) throw new ArgumentOutOfRangeException(nameof(outputRate), "VoiceMixer: the output rate must be positive");
        OutputRate = outputRate;
    }

    /// <summary>Frames a second of the mixed stream.</summary>
    public int OutputRate { get; }

    /// <summary>Voices held (playing or paused).</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    /// <summary>Starts (or restarts) a voice on a clip from a time in seconds.</summary>
    public void Start(int id, ClipSamples clip, float startTime, in AudioVoiceSettings settings)
    {
        lock (_gate)
        {
            Voice v = Find(id) ?? Add(id);
            v.Clip = clip;
            v.Position = Math.Clamp(startTime * (double)clip.Rate, 0d, clip.Frames);
            v.Paused = false;
            Apply(v, settings);
            // A fresh voice starts at its volume at once: a glide would soften the attack of short effects.
            v.LeftGain = v.TargetLeft;
            v.RightGain = v.TargetRight;
        }
    }

    public void Change(int id, in AudioVoiceSettings settings)
    {
        lock (_gate)
        {
            if (Find(id) is { } v) Apply(v, settings);
        }
    }

    public void Pause(int id) => SetPaused(id, true);

    public void Resume(int id) => SetPaused(id, false);

    public void Seek(int id, float time)
    {
        lock (_gate)
        {
            if (Find(id) is { } v) v.Position = Math.Clamp(time * (double)v.Clip.Rate, 0d, v.Clip.Frames);
        }
    }

    public void Stop(int id)
    {
        lock (_gate)
        {
            for (int i = 0; i < _voices.Count; i++)
                if (_voices[i].Id == id)
                {
                    RemoveAt(i);
                    return;
                }
        }
    }

    /// <summary>Ends every voice that plays a clip (the clip is being released).</summary>
    public void StopClip(ClipSamples clip)
    {
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
                if (_voices[i].Clip == clip) RemoveAt(i);
        }
    }

    /// <summary>The time in seconds a voice has reached, or null when it is not held.</summary>
    public float? TimeOf(int id)
    {
        lock (_gate) return Find(id) is { } v ? (float)(v.Position / v.Clip.Rate) : null;
    }

    /// <summary>Fills an interleaved stereo buffer with the next frames of every playing voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                Voice v = _voices[i];
                if (v.Paused) continue;
                if (!MixVoice(v, stereo, frames)) RemoveAt(i);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Adds one voice into the buffer; false once it has played to its end.</summary>
    private bool MixVoice(Voice v, Span<float> stereo, int frames)
    {
        ClipSamples clip = v.Clip;
        int length = clip.Frames;
        if (length == 0) return false;
        float[] data = clip.Data;
        int ch = clip.Channels;
        double step = (double)clip.Rate / OutputRate * MathF.Abs(v.Pitch);
        float dl = (v.TargetLeft - v.LeftGain) / frames, dr = (v.TargetRight - v.RightGain) / frames;
        float gl = v.LeftGain, gr = v.RightGain;
        double pos = v.Position;
        bool alive = true;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    alive = false;
                    break;
                }
                pos %= length;
            }
            int a = (int)pos;
            int b = a + 1 < length ? a + 1 : v.Loop ? 0 : a;
            float t = (float)(pos - a);
            float left, right;
            if (ch == 1)
            {
                left = right = data[a] + (data[b] - data[a]) * t;
            }
            else
            {
                // Channels past the second are not heard: the output is stereo.
                int ia = a * ch, ib = b * ch;
                left = data[ia] + (data[ib] - data[ia]) * t;
                right = data[ia + 1] + (data[ib + 1] - data[ia + 1]) * t;
            }
            gl += dl;
            gr += dr;
            stereo[f * 2] += left * gl;
            stereo[f * 2 + 1] += right * gr;
            pos += step;
        }
        v.Position = pos;
        v.LeftGain = v.TargetLeft;
        v.RightGain = v.TargetRight;
        return alive;
    }

    private static void Apply(Voice v, in AudioVoiceSettings s)
    {
        float volume = Math.Clamp(s.Volume, 0f, 1f);
        float pan = Math.Clamp(s.Pan, -1f, 1f);
        // Balance: panning to one side turns the other side down, the near side stays.
        v.TargetLeft = volume * (pan > 0f ? 1f - pan : 1f);
        v.TargetRight = volume * (pan < 0f ? 1f + pan : 1f);
        v.Pitch = s.Pitch;
        v.Loop = s.Loop;
    }

    private void SetPaused(int id, bool paused)
    {
        lock (_gate)
        {
            if (Find(id) is { } v) v.Paused = paused;
        }
    }

    private Voice? Find(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == id) return _voices[i];
        return null;
    }

    private Voice Add(int id)
    {
        Voice v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Id = id;
        _voices.Add(v);
        return v;
    }

    private void RemoveAt(int i)
    {
        Voice v = _voices[i];
        // Order among voices does not matter: the last one takes the free place.
        _voices[i] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        v.Clip = null!;
        _spare.Push(v);
    }
}
