using System.Numerics;

namespace Fireteam.Engine.Animation;

/// <summary>One key of a <see cref="PoseTrack"/>: at a clip fraction (0–1), a rotation and an offset relative to the bone's rest pose.</summary>
public readonly record struct PoseKey(float Time, Quaternion Rotation, Vector3 Offset);
