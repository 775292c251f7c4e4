namespace Backroads.Engine.Rendering;

/// <summary>One mesh a <see cref="MeshMerger"/> made: the tile it belongs to and the material all its parts share.</summary>
public readonly record struct MergedMesh(int TileX, int TileZ, Material Material, Mesh Mesh);
