/*
 * Holds the world's colours as shared constants, built once when the class is first used, nearly
 * all from 24-bit RGB numbers through one converter.
 */
using Backroads.Engine.Rendering;

namespace Backroads.Game.World;

/// <summary>The countryside's colours, one small palette per kind of ground and thing, so the parts read as one place.</summary>
public static class WorldPalette
{
    /// <summary>
    /// Shifts and masks out one byte per channel, then divides by 255 to reach 0 to 1: 0xc8402e
    /// gives 200, 64, 46, so about 0.78, 0.25, 0.18. Bits above the lowest 24 are dropped, so an
    /// alpha byte put in front has no effect.
    /// </summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static readonly Color GrassLow = Hex(0x6a9443), GrassHigh = Hex(0x8aa552), GrassDry = Hex(0x9fa65a);
    public static readonly Color ForestFloor = Hex(0x466d35), VillageLawn = Hex(0x7ba655);
    public static readonly Color Rock = Hex(0x8a8176), Scree = Hex(0x9b907f), Sand = Hex(0xc2b283), RiverBed = Hex(0x6e6a55);
    public static readonly Color Gravel = Hex(0x9a958c), YardDirt = Hex(0x8d7a5e), Mud = Hex(0x5b4632), Snow = Hex(0xecf0f4);
    /// <summary>
    /// Readonly fixes the array, not its elements: writing to one changes the colour for all later
    /// readers.
    /// </summary>
    public static readonly Color[] Fields = { Hex(0xcdb65c), Hex(0x7e9f3f), Hex(0x8e6d45), Hex(0xb7b35a) };

    public static readonly Color Highway = Hex(0x4b4e53), Asphalt = Hex(0x56595d), Street = Hex(0x5e6165), DirtRoad = Hex(0x8c7556);
    public static readonly Color LineWhite = Hex(0xe8e8e0), LineYellow = Hex(0xe0c040), Kerb = Hex(0xb5b2aa);

    public static readonly Color Trunk = Hex(0x6b4a2f), Birch = Hex(0xd8d4c8);
    public static readonly Color[] Pines = { Hex(0x2f5a32), Hex(0x35653a), Hex(0x2b5230), Hex(0x3c6d3c) };
    public static readonly Color[] Leaves = { Hex(0x5a8a3a), Hex(0x6b9a40), Hex(0x4f7f36), Hex(0x7ea348) };
    public static readonly Color FruitLeaves = Hex(0x78a84a), Fruit = Hex(0xc8402e);

    public static readonly Color Door = Hex(0x5a3a26), Frame = Hex(0xe8e4da), Foundation = Hex(0x7d766c), Chimney = Hex(0x8a5040);
    public static readonly Color Metal = Hex(0x8b9096), DarkMetal = Hex(0x3a3d42), Wood = Hex(0x8a6440), Plank = Hex(0x9a7048);
    public static readonly Color SignGreen = Hex(0x2f7a4a), SignWhite = Hex(0xf0f0ea), SignRed = Hex(0xc0302a), Post = Hex(0x6d6f72);
    /// <summary>
    /// LogBark repeats Trunk's value but is not tied to it, so a change of bark colour needs both.
    /// </summary>
    public static readonly Color LogBark = Hex(0x6b4a2f), LogCut = Hex(0xd9b77a);
    public static readonly Color[] CarPaint = { Hex(0x9a3a30), Hex(0x3a5a8a), Hex(0x7a8a50), Hex(0xc0a040) };
    public static readonly Color Crate = Hex(0xb88a50), Tyre = Hex(0x2a2a2c);
    /// <summary>
    /// Built directly from floats because Hex cannot carry the fourth component, the 0.82 alpha.
    /// </summary>
    public static readonly Color WaterBlue = new(0.24f, 0.45f, 0.62f, 0.82f);
    public static readonly Color GlassDay = Hex(0x3a4a5a), GlassNight = Hex(0xffd27a), LampNight = Hex(0xfff0c0);
}
