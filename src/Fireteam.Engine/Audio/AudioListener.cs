using Fireteam.Engine.Core;

namespace Fireteam.Engine.Audio;

/// <summary>The ears of the scene: spatial sources are heard from its object's pose. The last one enabled is used.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => AudioSystem.For(World).Listener = this;

    protected override void OnDisabled()
    {
        var system = AudioSystem.For(World);
        if (system.Listener == this)
            system.Listener = null;
    }
}
