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
}
