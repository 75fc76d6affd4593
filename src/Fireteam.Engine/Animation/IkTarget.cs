using System.Numerics;

namespace Fireteam.Engine.Animation;

/// <summary>Where a limb should reach in world space and how strongly (weights 0–1; 0 leaves the animated pose).</summary>
public record struct IkTarget(Vector3 Position, float PositionWeight, Quaternion Rotation, float RotationWeight);
