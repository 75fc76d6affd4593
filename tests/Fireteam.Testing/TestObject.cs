/*
 * Keeps a pose that is read and written as a pair, and appends one formatted line per received
 * call to a list, so tests can check both content and order.
 */
using System.Numerics;
using Fireteam.Net.Client;

namespace Fireteam.Testing;

/// <summary>A stand-in game object: records the calls it receives and holds a pose.</summary>
public class TestObject : IObservedTransform
{
    public List<string> Calls { get; } = [];

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public void RPC_Note(int value) => Calls.Add($"note {value}");

    /// <summary>
    /// Text "hi" from actor 2 is kept as "text hi from 2".
    /// </summary>
    public void RPC_Text(string text, RemoteCall call) => Calls.Add($"text {text} from {call.SenderActor}");

    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        position = Position;
        rotation = Rotation;
    }

    public void WritePose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
