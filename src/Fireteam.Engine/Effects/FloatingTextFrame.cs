using System.Numerics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>Where a floating text is at one moment and how it is drawn then.</summary>
public readonly record struct FloatingTextFrame(Vector3 Position, Color Color, Color OutlineColor, float FontSize);
