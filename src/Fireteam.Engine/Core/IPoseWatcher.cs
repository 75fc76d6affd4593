namespace Fireteam.Engine.Core;

/// <summary>Told when a transform's world pose may have changed, so it need not look at transforms that stood still.</summary>
internal interface IPoseWatcher
{
    /// <summary>Called as the pose goes stale (once until the next read of the pose), from inside the change itself.</summary>
    void PoseChanged();
}
