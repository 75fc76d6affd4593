using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// A class's task between fights: walk to <see cref="GoTo"/>, stop within <see cref="Stop"/> metres, hold
/// <see cref="Weapon"/> and, once within <see cref="Reach"/> of <see cref="Subject"/>, face it and use the weapon on
/// it: hold the fire button for a beam (<see cref="Beam"/>), or swing as at an enemy for a wrench.
/// </summary>
public readonly record struct SupportTask(Vector3 GoTo, float Stop, Transform Subject, float Reach, int Weapon, bool Beam);
