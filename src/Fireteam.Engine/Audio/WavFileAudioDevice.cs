namespace Fireteam.Engine.Audio;

/// <summary>
/// A device that mixes its voices as speakers would play them, in stereo at the synthesiser's rate, and writes the
/// mix to a WAV file. Time advances only by <see cref="Step"/>, so a headless world writes the sound of its game time,
/// however fast it runs. Volume and pan are the engine's (distance and direction already applied) and glide over each
/// step so changes do not click; pan is a balance like the desktop device's. Game thread only.
/// </summary>
public sealed class WavFileAudioDevice : IAudioDevice
{
    public const int Channels = 2;

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly WavWriter writer;
    private float[] mix = Array.Empty<float>();
    private double owedFrames;
    private int nextVoice;
    private bool open = true;

    public WavFileAudioDevice(string path) => writer = new WavWriter(path, AudioSynth.SampleRate, Channels);

    public WavFileAudioDevice(Stream stream) => writer = new WavWriter(stream, AudioSynth.SampleRate, Channels);

    public int SampleRate => AudioSynth.SampleRate;

    /// <summary>Samples the mix pushed past full scale so far.</summary>
    public long ClippedSamples => writer.ClippedSamples;

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => writer.Frames / (double)SampleRate;

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = ++nextVoice;
        if (open)
            voices[id] = new Voice(clip, settings) { Left = LeftGain(settings), Right = RightGain(settings) };
        return id;
    }

    public void Update(int voice, AudioVoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v))
            v.Settings = settings;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Step(float realSeconds)
    {
        if (!open || realSeconds <= 0)
            return;
        owedFrames += realSeconds * (double)SampleRate;
        var frames = (int)owedFrames;
        owedFrames -= frames;
        if (frames == 0)
            return;
        if (mix.Length < frames * Channels)
            mix = new float[frames * Channels];
        var buffer = mix.AsSpan(0, frames * Channels);
        buffer.Clear();
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (!Render(v, buffer, frames))
                ended.Add(id);
        }
        foreach (var id in ended)
            voices.Remove(id);
        writer.Write(buffer);
    }

    public void Shutdown()
    {
        if (!open)
            return;
        open = false;
        voices.Clear();
        writer.Dispose();
    }

    /// <summary>Adds a voice's next frames to the mix; false once a one-shot has played to its end.</summary>
    private bool Render(Voice v, Span<float> buffer, int frames)
    {
        var samples = v.Clip.Samples;
        var length = samples.Length;
        if (length == 0)
            return v.Settings.Loop;
        var step = Math.Max(0.01f, v.Settings.Pitch) * v.Clip.SampleRate / (double)SampleRate;
        float left = LeftGain(v.Settings), right = RightGain(v.Settings);
        float fromLeft = v.Left, fromRight = v.Right;
        var position = v.Position;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!v.Settings.Loop)
                {
                    v.Position = position;
                    return false;
                }
                position %= length;
            }
            var i = (int)position;
            var frac = (float)(position - i);
            var next = i + 1 < length ? samples[i + 1] : v.Settings.Loop ? samples[0] : 0;
            var s = samples[i] + (next - samples[i]) * frac;
            var t = (f + 1) / (float)frames;
            buffer[f * 2] += s * (fromLeft + (left - fromLeft) * t);
            buffer[f * 2 + 1] += s * (fromRight + (right - fromRight) * t);
            position += step;
        }
        v.Position = position;
        v.Left = left;
        v.Right = right;
        return v.Settings.Loop || position < length;
    }

    private static float LeftGain(AudioVoiceSettings s) => s.Volume * (s.Pan > 0 ? 1 - s.Pan : 1);

    private static float RightGain(AudioVoiceSettings s) => s.Volume * (s.Pan < 0 ? 1 + s.Pan : 1);

    private sealed class Voice(AudioClip clip, AudioVoiceSettings settings)
    {
        public AudioClip Clip { get; } = clip;
        public AudioVoiceSettings Settings { get; set; } = settings;
        public double Position { get; set; }
        public float Left { get; set; }
        public float Right { get; set; }
    }
}
