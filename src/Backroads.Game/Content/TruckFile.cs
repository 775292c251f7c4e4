using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Content;

/// <summary>
/// Reads the truck table: one object holding a truck for every <see cref="CarType"/>, by its name. The garage and
/// the level build their trucks from it, so the truck a player buys is the truck they drive. Every field is checked;
/// the first mistake is one error line naming the file, the truck and the field, and nothing of the file is used.
/// </summary>
public static class TruckFile
{
    public const string FileName = "trucks.json";

    public static string DefaultPath => Content.ContentFiles.PathOf(FileName);

    private static readonly string[] Fields =
    [
        "name", "price", "garage", "paint", "accent", "cab", "length", "axles", "drivenAxles", "steeredAxles", "mass", "engineTorque", "topSpeed",
        "brakeTorque", "load", "equipment", "cabCamera", "wheelCameras",
    ];

    /// <summary>Loads and checks the file; null (with the error logged) when anything is wrong.</summary>
    public static TruckDesign[]? Load(string path)
    {
        var text = StrictJson.ReadFile(path, StrictJson.LogTo(path));
        return text == null ? null : Parse(text, path);
    }

    public static TruckDesign[]? Parse(string text, string source) => StrictJson.ReadDocument(text, StrictJson.LogTo(source), ReadTable);

    private static TruckDesign[] ReadTable(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new DataError("the file must hold one object with a truck for every truck type");
        var types = Enum.GetNames<CarType>();
        StrictJson.OnlyKnown(root, "", types);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new DataError($"{property.Name}: the truck is given twice");
        }
        var trucks = new TruckDesign[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            if (!root.TryGetProperty(types[i], out var element)) throw new DataError($"{types[i]}: the truck is missing");
            trucks[i] = ReadTruck(new StrictJson.Fields(element, types[i])) with { Name = "Truck " + types[i] };
        }
        return trucks;
    }

    /// <summary>
    /// The table, or where it cannot be used (the error is logged) plain trucks in its place, so a menu can still be
    /// shown; the level refuses to start on a broken table instead.
    /// </summary>
    public static TruckDesign[] LoadOrPlain(string path) => Load(path) ?? Plain();

    /// <summary>Plain trucks with nothing for the garage to say of them, where the table cannot be used.</summary>
    public static TruckDesign[] Plain()
    {
        var plain = new TruckDesign[Enum.GetValues<CarType>().Length];
        for (int i = 0; i < plain.Length; i++) plain[i] = TruckDesign.Heavy with { Name = "Truck " + (CarType)i };
        return plain;
    }

    private static TruckDesign ReadTruck(StrictJson.Fields f)
    {
        f.OnlyKnown(Fields);
        float length = f.Number("length", min: 4f);
        if (length > 16f) f.Fail("length", "must be at most 16");
        float half = length / 2f;
        var axles = NumberList(f, "axles");
        if (axles.Length < 2) f.Fail("axles", "a truck stands on at least two axles");
        for (int a = 0; a < axles.Length; a++)
        {
            if (MathF.Abs(axles[a]) > half - 0.5f) f.Fail("axles", $"axle {a + 1} at {Text(axles[a])} m is not under a truck {Text(length)} m long");
            if (a > 0 && axles[a] >= axles[a - 1] - 1f) f.Fail("axles", "the axles go from the front back, at least 1 m apart");
        }
        var driven = AxleList(f, "drivenAxles", axles.Length);
        var steered = AxleList(f, "steeredAxles", axles.Length);
        var design = new TruckDesign
        {
            Color = Paint(f, "paint"),
            AccentColor = Paint(f, "accent"),
            Cab = f.Choice<CabStyle>("cab"),
            Length = length,
            Axles = axles,
            DrivenAxles = driven,
            SteeredAxles = steered,
            Mass = f.Number("mass", min: 1000f),
            EngineTorque = f.Number("engineTorque", min: 1f),
            TopSpeed = f.Number("topSpeed", min: 10f),
            BrakeTorque = f.Number("brakeTorque", min: 1f),
            Load = f.Choice<TruckLoad>("load"),
            Equipment = f.Choice<TruckEquipment>("equipment"),
            Listing = Listing(f),
        };
        design = design with
        {
            CabCamera = Mount(f, "cabCamera", f.Element("cabCamera", JsonValueKind.Array, "a list of three numbers"), design),
            WheelCameras = Mounts(f, "wheelCameras", design),
        };
        return design;
    }

    // The figures are the garage's base at level 1: a truck without one would show nothing to upgrade.
    private static TruckListing Listing(StrictJson.Fields f)
    {
        var name = f.Text("name").Trim();
        if (name.Length == 0) f.Fail("name", "must name the truck");
        var garage = new StrictJson.Fields(f.Element("garage", JsonValueKind.Object, "an object with the figures engine, brakes and tires"), f.Where + ": garage");
        garage.OnlyKnown("engine", "brakes", "tires");
        return new TruckListing(name, f.Whole("price", min: 1), garage.Whole("engine", min: 1), garage.Whole("brakes", min: 1), garage.Whole("tires", min: 1));
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour written as "#rrggbb".</summary>
    private static Vector4 Paint(StrictJson.Fields f, string field)
    {
        var text = f.Text(field);
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            throw f.Error(field, $"must be a colour written as #rrggbb, not '{text}'");
        return new Vector4(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
    }

    private static float[] NumberList(StrictJson.Fields f, string field)
    {
        var list = f.Element(field, JsonValueKind.Array, "a list of numbers");
        var numbers = new float[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float number) || !float.IsFinite(number))
                throw f.Error(field, $"must list numbers, not {StrictJson.Kind(item)}");
            numbers[i++] = number;
        }
        return numbers;
    }

    /// <summary>Axle numbers, counted from 0 at the front; each at most once and at least one.</summary>
    private static int[] AxleList(StrictJson.Fields f, string field, int axles)
    {
        var list = f.Element(field, JsonValueKind.Array, "a list of axle numbers");
        var numbers = new List<int>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int axle))
                throw f.Error(field, $"must list whole axle numbers, not {StrictJson.Kind(item)}");
            if (axle < 0 || axle >= axles) throw f.Error(field, $"axle {axle} is not one of the truck's axles 0 to {axles - 1}");
            if (numbers.Contains(axle)) throw f.Error(field, $"axle {axle} is named twice");
            numbers.Add(axle);
        }
        if (numbers.Count == 0) throw f.Error(field, "must name at least one axle");
        return numbers.ToArray();
    }

    /// <summary>A point [x, y, z] on or about the truck, in its frame.</summary>
    private static Vector3 Mount(StrictJson.Fields f, string field, JsonElement list, TruckDesign design)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != 3) throw f.Error(field, "must be a point [x, y, z]");
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float number) || !float.IsFinite(number))
                throw f.Error(field, $"must be a point of three numbers, not one with {StrictJson.Kind(item)}");
            xyz[i++] = number;
        }
        var point = new Vector3(xyz[0], xyz[1], xyz[2]);
        if (MathF.Abs(point.X) > design.Width || point.Y < 0f || point.Y > 6f || MathF.Abs(point.Z) > design.Length / 2f + 1f)
            throw f.Error(field, $"the point ({Text(point.X)}, {Text(point.Y)}, {Text(point.Z)}) is not on the truck");
        return point;
    }

    private static Vector3[] Mounts(StrictJson.Fields f, string field, TruckDesign design)
    {
        var list = f.Element(field, JsonValueKind.Array, "a list of points");
        if (list.GetArrayLength() == 0) throw f.Error(field, "must hold at least one point");
        var points = new List<Vector3>();
        foreach (var item in list.EnumerateArray()) points.Add(Mount(f, field, item, design));
        return points.ToArray();
    }
}
