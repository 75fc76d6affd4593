using System.Numerics;

namespace Fireteam.Net.Client;

/// <summary>
/// The game's transform that a network view keeps in step. The owner's client reads it about 15 times a
/// second; other clients write the interpolated pose every <see cref="NetworkClient.Service"/>. Game thread only.
/// </summary>
public interface IObservedTransform
{
    /// <summary>World position and rotation of the observed object.</summary>
    void ReadPose(out Vector3 position, out Quaternion rotation);

    void WritePose(Vector3 position, Quaternion rotation);
}
