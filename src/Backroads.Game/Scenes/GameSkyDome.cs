using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// The sky around the driving camera: a dome shaded from the haze at the horizon to deep blue overhead, the sun
/// (or the moon and stars at night) set in it. It is drawn unlit and unfogged just inside the far plane, and its
/// horizon is the haze's own colour, so the ground fades into it without a seam.
/// </summary>
public sealed class GameSkyDome : Behaviour
{
    public const float Radius = 470f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null) Transform.Position = camera.Transform.Position;
    }

    public static GameSkyDome Build(bool night, Vector3 towardsSun)
    {
        var obj = new SceneObject("Sky");
        var dome = obj.AddComponent<GameSkyDome>();
        var horizon = RenderSettings.FogColor;
        var zenith = night ? WorldPalette.Hex(0x03050c) : WorldPalette.Hex(0x3f78c0);
        var d = new MeshData();
        const int slices = 32, rings = 10;
        // From a little below the horizon (hidden by the ground) up to the top.
        for (int r = 0; r <= rings; r++)
        {
            float elevation = -0.15f + (MathF.PI / 2f + 0.15f) * r / rings;
            float t = Math.Clamp(MathF.Sin(MathF.Max(0f, elevation)), 0f, 1f);
            d.VertexColor = Color.Lerp(horizon, zenith, MathF.Pow(t, 0.4f));
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.PI * 2f * s / slices;
                var p = new Vector3(MathF.Cos(elevation) * MathF.Sin(a), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(a)) * Radius;
                d.Add(p, -Vector3.Normalize(p), Vector2.Zero);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, b = a + 1, c = a + slices + 1, e = c + 1;
                var inward = -(d.Vertices[a] + d.Vertices[e]);
                d.Triangle(a, c, e, inward);
                d.Triangle(a, e, b, inward);
            }
        var sky = new Material("Sky", Color.White) { Unlit = true };
        MeshRenderer.Add(obj, d.ToMesh("Sky"), sky);

        // The sun by day, the moon by night, opposite in the sky.
        var up = Vector3.Normalize(night ? new Vector3(-towardsSun.X, MathF.Abs(towardsSun.Y) * 0.8f, -towardsSun.Z) : towardsSun);
        var disc = new MeshData();
        Disc(disc, up * (Radius - 20f), night ? 14f : 22f, night ? WorldPalette.Hex(0xe8ecf4) : WorldPalette.Hex(0xfff6d8));
        var glow = new MeshData();
        Disc(glow, up * (Radius - 22f), night ? 30f : 60f, night ? new Color(0.7f, 0.75f, 0.9f, 0.12f) : new Color(1f, 0.95f, 0.8f, 0.3f));
        if (night)
        {
            var random = new WorldNoise(7);
            for (int i = 0; i < 260; i++)
            {
                float a = random.Random(i, 1) * MathF.PI * 2f, e = 0.12f + random.Random(i, 2) * 1.35f;
                var at = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)) * (Radius - 25f);
                Disc(disc, at, 2f + random.Random(i, 3) * 1.8f, new Color(0.85f, 0.88f, 1f));
            }
        }
        var body = new SceneObject(night ? "Moon and stars" : "Sun", obj.Transform);
        MeshRenderer.Add(body, disc.ToMesh(body.Name), new Material(body.Name, Color.White) { Unlit = true });
        var halo = new SceneObject("Halo", obj.Transform);
        MeshRenderer.Add(halo, glow.ToMesh("Halo"), new Material("Halo", Color.White) { Unlit = true, Transparent = true });
        return dome;
    }

    /// <summary>A flat disc at <paramref name="centre"/> facing the dome's middle.</summary>
    private static void Disc(MeshData d, Vector3 centre, float radius, Color color)
    {
        var facing = -Vector3.Normalize(centre);
        var side = Vector3.Normalize(Vector3.Cross(facing, MathF.Abs(facing.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Cross(facing, side);
        d.VertexColor = color;
        int first = d.Add(centre, facing, Vector2.Zero);
        const int sides = 16;
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.PI * 2f * i / sides;
            d.Add(centre + (side * MathF.Cos(a) + other * MathF.Sin(a)) * radius, facing, Vector2.Zero);
        }
        for (int i = 0; i < sides; i++) d.Triangle(first, first + 1 + i, first + 2 + i, facing);
    }
}
