using Fireteam.Engine.Core;

namespace Fireteam.Game.Bots;

/// <summary>
/// What an Engineer bot's build routine needs of its hero: the sentry its ability placed, and whether that sentry
/// is built or destroyed. The Engineer's controller provides it.
/// </summary>
public interface ISentryBuilder
{
    /// <summary>The placed sentry, or null when the ability placed none.</summary>
    Transform? sentry { get; }

    /// <summary>The sentry is built and fighting.</summary>
    bool SentryReady { get; }

    bool SentryDestroyed { get; }
}
