using System.Numerics;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>What a networked spawn carries: the resource path, the owner's actor number, group, pose and optional data.</summary>
public sealed record SpawnInfo(string ResourcePath, int OwnerActor, byte Group, Vector3 Position, Quaternion Rotation, IReadOnlyList<NetValue> Data);
