// What a surface is made of: the renderer picks its generated detail texture from this (the colour still tints it).
namespace Sentinel.Platform;

/// <summary>
/// The material a mesh is drawn as. <see cref="Plain"/> keeps the flat colour; the others add the renderer's generated
/// detail (grain, bricks, planks, camouflage) on top of <see cref="MeshRenderer.Color"/>.
/// </summary>
public enum SurfaceKind : byte
{
    /// <summary>Flat colour, no detail.</summary>
    Plain,
    /// <summary>Desert sand.</summary>
    Sand,
    /// <summary>Grass and earth.</summary>
    Grass,
    /// <summary>Loose gravel.</summary>
    Gravel,
    /// <summary>Road asphalt.</summary>
    Asphalt,
    /// <summary>Snow and ice.</summary>
    Snow,
    /// <summary>Rendered plaster walls.</summary>
    Plaster,
    /// <summary>Brick walls.</summary>
    Brick,
    /// <summary>Cast concrete.</summary>
    Concrete,
    /// <summary>Painted or bare metal.</summary>
    Metal,
    /// <summary>Planks and crates.</summary>
    Wood,
    /// <summary>Camouflage cloth and paint (soldiers, vehicles).</summary>
    Camouflage,
    /// <summary>Rock faces.</summary>
    Rock,
}
