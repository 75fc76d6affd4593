namespace Fireteam.Engine.Desktop;

/// <summary>How many sides a round part is drawn with, by its size on screen (see <see cref="MeshCache.DetailFor"/>).</summary>
internal enum PartDetail
{
    /// <summary>About a pixel: not drawn at all.</summary>
    Hidden,

    /// <summary>Six sides around.</summary>
    Small,

    /// <summary>Eight sides around.</summary>
    Coarse,

    /// <summary>Eighteen sides around.</summary>
    Fine,
}
