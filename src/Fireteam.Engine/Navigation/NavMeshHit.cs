using System.Numerics;

namespace Fireteam.Engine.Navigation;

/// <summary>A point found on the navigation mesh and how far it is from the point asked about, metres.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance);
