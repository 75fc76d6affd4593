using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Net.Client;

namespace Fireteam.Game.Core.Networking;

/// <summary>Lets the service keep an engine transform in step (world pose). Game thread only.</summary>
public sealed class ObservedTransform(Transform transform) : IObservedTransform
{
    public Transform Transform { get; } = transform;

    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.WorldRotation;
    }

    public void WritePose(Vector3 position, Quaternion rotation)
    {
        if (Transform.GameObject.IsDestroyed)
            return;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
