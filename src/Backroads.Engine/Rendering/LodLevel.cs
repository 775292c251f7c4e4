namespace Backroads.Engine.Rendering;

/// <summary>One level of detail: <see cref="Mesh"/> is drawn while the camera is nearer than <see cref="MaxDistance"/> metres.</summary>
public readonly record struct LodLevel(Mesh Mesh, float MaxDistance);
