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

    /// <summary>The sentry is built and below its level's repair limit, so the wrench still adds to it.</summary>
    bool SentryWantsWrench { get; }

    /// <summary>Whether a new sentry may be placed now (its recharge is over).</summary>
    bool CanPlaceSentry { get; }

    /// <summary>The player's way to place one: opens the build panel and shows the sentry's ghost.</summary>
    void ShowSentryGhost();

    /// <summary>Builds the sentry at its ghost, or closes the panel when the ghost is refused; true when built.</summary>
    bool BuildSentryAtGhost();
}
