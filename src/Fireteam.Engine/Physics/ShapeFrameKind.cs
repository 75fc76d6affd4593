namespace Fireteam.Engine.Physics;

/// <summary>What a <see cref="ShapeFrame"/> holds.</summary>
internal enum ShapeFrameKind
{
    /// <summary>A shape the closed-form tests leave to the general narrow phase.</summary>
    None,

    /// <summary>A sphere or capsule: segment P0-P1 and Radius.</summary>
    Round,

    /// <summary>A box: centre P0, axes X, Y, Z and Half sizes.</summary>
    Box,
}
