namespace Fireteam.Engine.Audio;

/// <summary>
/// What a device plays a voice at, after the engine has applied the source's volume, distance and direction:
/// volume 0–1, pan −1 (left) to +1 (right), pitch as a speed factor (1 = as recorded), and looping.
/// </summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pan, float Pitch, bool Loop);
