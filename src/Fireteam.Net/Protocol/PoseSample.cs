using System.Numerics;

namespace Fireteam.Net.Protocol;

/// <summary>One observed transform as it travels: view id plus quantised position and rotation.</summary>
internal readonly record struct PoseSample(int ViewId, Vector3 Position, Quaternion Rotation);
