/*
 * Holds a hand-laid map as static data, along with small lookup functions over it. Named points
 * carry the coordinates, and roads, yards and village lists refer to those points by name, so a
 * rename has to be repeated in every table that uses it. A road has no identifier of its own:
 * where one must be singled out, its two end names are joined as "From-To", which makes the
 * direction it is listed in significant. Nothing here checks the tables against each other; a
 * wrong name surfaces only when it is looked up.
 */
using System.Numerics;

namespace Backroads.WorldGen;

/// <summary>
/// The countryside as a designer sketches it: where the places are and which roads join them. The generator turns
/// the sketch into ground, roads, buildings and trees; everything it writes can be tuned by hand afterwards.
/// </summary>
internal static class WorldPlan
{
    public const float Size = 2048f;
    /// <summary>
    /// Positions are centred on the origin, so x and z must stay within -1024 to 1024; the
    /// outermost key points lie at about 950.
    /// </summary>
    public const float Half = Size / 2f;
    public const float DataCell = 4f;
    public const float WaterLevel = 1f;
    public const float ValleyFloor = 2.4f;
    public const float RiverHalfWidth = 13f;
    public const int Seed = 20261224;

    /// <summary>
    /// The vector's Y component holds the map's z. At z = 770 the river's centre is near x = 407
    /// and its bank near 394, while the lake reaches x = 380, so there is little room to move or
    /// enlarge either.
    /// </summary>
    public static readonly Vector2 LakeCentre = new(240f, 770f);
    public const float LakeRadius = 140f;

    /// <summary>The river's centre line wanders from the north edge to the south edge east of the village.</summary>
    public static float RiverX(float z) => 450f + 60f * MathF.Sin(z / 180f) + 14f * MathF.Sin(z / 57f);

    public record Key(string Name, float X, float Z);
    /// <summary>
    /// Via is a flat list of x, z pairs in travel order from From to To, without the end points
    /// themselves. It needs an even count, which the compiler does not enforce: 8f, -590f is one
    /// bend at x = 8, z = -590.
    /// </summary>
    public record Road(string From, string To, string Kind, params float[] Via);
    /// <summary>
    /// Key is the name of a point in Keys, not a Key record.
    /// </summary>
    public record Yard(string Key, float Radius);

    public static readonly Key[] Keys =
    {
        new("Depot", 0f, -740f),
        new("Depot Junction", 0f, -420f),
        new("Fuel Station", -330f, -410f),
        new("West Highway", -945f, -395f),
        new("Quarry Turn", 720f, -450f),
        new("East Highway", 950f, -470f),
        new("Quarry", 745f, -845f),
        new("Village South", 0f, -240f),
        new("Village Square", 0f, 0f),
        new("Mill Street", -170f, 0f),
        new("Village West", -340f, 0f),
        new("Village East", 310f, 0f),
        new("Village North", 0f, 240f),
        new("Church", -170f, 180f),
        new("Sawmill", -540f, 150f),
        new("Forest Junction", -580f, 430f),
        new("Forest Camp", -820f, 720f),
        new("Logging Track", -380f, 770f),
        new("North Crossroads", 0f, 540f),
        new("Lake Shore", 105f, 615f),
        new("Farm Gate", 660f, 170f),
        new("Farm", 800f, 250f),
        new("Orchard", 730f, 440f),
        new("Ridge Top", -480f, -820f),
        new("Radio Mast", -170f, 890f),
    };

    /// <summary>Roads between key points, with the points they bend through (x, z pairs) and their kind.</summary>
    public static readonly Road[] Roads =
    {
        new("Depot", "Depot Junction", "asphalt", 8f, -590f),
        new("West Highway", "Fuel Station", "highway", -720f, -380f, -520f, -400f),
        new("Fuel Station", "Depot Junction", "highway", -165f, -422f),
        new("Depot Junction", "Quarry Turn", "highway", 200f, -432f, 330f, -430f, 480f, -432f, 600f, -445f),
        new("Quarry Turn", "East Highway", "highway", 850f, -462f),
        new("Quarry Turn", "Quarry", "dirt", 712f, -560f, 730f, -650f, 752f, -740f),
        new("Depot Junction", "Village South", "asphalt", 0f, -330f),
        new("Village South", "Village Square", "street", 0f, -120f),
        new("Village Square", "Village East", "street", 150f, 0f),
        new("Village Square", "Mill Street", "street", -85f, 0f),
        new("Mill Street", "Village West", "street", -255f, 0f),
        new("Mill Street", "Church", "street", -170f, 90f),
        new("Village Square", "Village North", "street", 0f, 120f),
        new("Village West", "Sawmill", "asphalt", -440f, 45f),
        new("Sawmill", "Forest Junction", "dirt", -600f, 290f),
        new("Forest Junction", "Forest Camp", "dirt", -690f, 560f),
        new("Forest Junction", "Logging Track", "dirt", -490f, 610f),
        new("Forest Junction", "North Crossroads", "asphalt", -390f, 470f, -190f, 520f),
        new("Village North", "North Crossroads", "asphalt", 10f, 390f),
        new("North Crossroads", "Lake Shore", "dirt", 45f, 570f),
        new("Village East", "Farm Gate", "asphalt", 410f, 55f, 560f, 125f),
        new("Farm Gate", "Farm", "dirt", 730f, 205f),
        new("Farm Gate", "Orchard", "dirt", 690f, 300f),
        new("Village South", "Quarry Turn", "dirt", 170f, -235f, 290f, -215f, 520f, -290f, 640f, -380f),
        new("Fuel Station", "Ridge Top", "dirt", -370f, -600f),
        new("Village West", "Fuel Station", "asphalt", -360f, -200f),
        new("North Crossroads", "Radio Mast", "dirt", -70f, 720f),
    };

    /// <summary>Flat ground around the places a truck stops at.</summary>
    public static readonly Yard[] Yards =
    {
        new("Depot", 62f), new("Sawmill", 55f), new("Farm", 55f), new("Fuel Station", 30f), new("Quarry", 75f),
        new("Forest Camp", 34f), new("Logging Track", 28f), new("Lake Shore", 22f), new("Ridge Top", 30f),
        new("Orchard", 26f), new("Radio Mast", 26f), new("West Highway", 20f), new("East Highway", 20f), new("Church", 30f),
    };

    /// <summary>
    /// Entries must repeat a road's From and To exactly as ordered in Roads. These are the roads of
    /// kind "street", so a change to either table needs the same change in the other.
    /// </summary>
    public static readonly string[] VillageStreets =
    {
        "Village South-Village Square", "Village Square-Village East", "Village Square-Mill Street",
        "Mill Street-Village West", "Mill Street-Church", "Village Square-Village North",
    };

    /// <summary>Junctions run by traffic lights.</summary>
    public static readonly string[] LitJunctions = { "Village Square", "Mill Street" };

    /// <summary>Where traffic comes into the village.</summary>
    public static readonly string[] VillageEntries = { "Village South", "Village East", "Village West", "Village North" };

    /// <summary>
    /// Half of the full width, so a highway is 11 across. "asphalt" and "street" share the default
    /// of 4, and a misspelt kind also lands there without an error.
    /// </summary>
    public static float HalfWidth(string kind) => kind switch
    {
        "highway" => 5.5f,
        "dirt" => 3.5f,
        _ => 4f,
    };

    /// <summary>The climb to the quarry is the one a loaded truck takes in low gear.</summary>
    public const string SteepClimb = "Quarry Turn-Quarry";

    /// <summary>
    /// The named climb is tested before the kind, so it gets 0.17 although its kind, "dirt", would
    /// give 0.1. Listing that road as Quarry to Quarry Turn would break the match and drop it back
    /// to 0.1.
    /// </summary>
    public static float MaxGrade(Road road) => road.From + "-" + road.To == SteepClimb ? 0.17f : road.Kind switch
    {
        "highway" => 0.06f,
        "dirt" => 0.1f,
        _ => 0.08f,
    };

    /// <summary>
    /// The match is exact and case-sensitive, and the first hit wins, so a duplicate name later in
    /// Keys is never returned. An unknown name throws with that name as the message.
    /// </summary>
    public static Key KeyNamed(string name) => Array.Find(Keys, k => k.Name == name) ?? throw new ArgumentException(name);
}
