using System.Numerics;

namespace Fireteam.Engine.Effects;

/// <summary>A text shown by a <see cref="FloatingTextDisplay"/>: where and when it appeared and in which style.</summary>
public readonly record struct FloatingText(string Text, Vector3 Origin, string StyleName, FloatingTextStyle Style, double ShownAt);
