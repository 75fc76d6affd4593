namespace Fireteam.Engine.Audio;

/// <summary>
/// The sound output a host provides: the desktop plays through its sound card, headless worlds use
/// <see cref="SilentAudioDevice"/>. Voices are numbered by the device. Called on the world's game thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts playing a clip; returns the voice's number (never 0).</summary>
    int Start(AudioClip clip, AudioVoiceSettings settings);

    /// <summary>Changes a playing voice's volume, pan, pitch or looping; ignored for ended voices.</summary>
    void Update(int voice, AudioVoiceSettings settings);

    /// <summary>Stops a voice; harmless when it has ended.</summary>
    void Stop(int voice);

    /// <summary>Whether a voice is still sounding (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Step(float realSeconds);

    /// <summary>Stops every voice and releases what the device holds.</summary>
    void Shutdown();
}
