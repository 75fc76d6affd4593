namespace Fireteam.Game.Ui;

/// <summary>What the build menu asks of the local Engineer (building kinds: 0 sentry, 1 teleporter entrance, 2 exit).</summary>
public interface IBuildingEngineer
{
    /// <summary>The Engineer's display name, shown as the owner in the info box.</summary>
    string OwnerName { get; }

    bool GetCanBuild(int index);

    /// <summary>Shows the placement ghost of a kind.</summary>
    void SelectABuild(int index);

    /// <summary>Whether the ghost of a kind is refused where it stands.</summary>
    bool IsRejected(int index);

    void Build(int index);

    /// <summary>Hides every placement ghost.</summary>
    void HideBlueprints();

    /// <summary>Raised when the Engineer's ability asks for the build menu.</summary>
    event Action? BuildMenuRequested;

    /// <summary>Raised when the Engineer's build menu must close (he built, cancelled or died).</summary>
    event Action? BuildMenuClosed;

    /// <summary>A kind's recharge in whole seconds left, or "-" when it is ready.</summary>
    string CooldownText(int index);

    /// <summary>Whether the Engineer aims at one of his own buildings.</summary>
    bool InfoShown { get; }

    /// <summary>That building's icon: sentry levels 0 to 2, teleporter entrance 3, exit 4.</summary>
    int InfoIcon { get; }

    /// <summary>That building's health as "current/limit".</summary>
    string InfoText { get; }
}
