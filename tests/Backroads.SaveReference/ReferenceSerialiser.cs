using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;

namespace Backroads.SaveReference;

/// <summary>How the reference serialiser is asked to name the classes and their libraries.</summary>
/// <param name="Library">The library written for <c>GameData</c> and <c>PlayerCar</c> (null: the classes' own
/// module, named as the original game's, and no renaming at all).</param>
/// <param name="CarTypeLibrary">The library written for <c>CarType</c> (null: the same one).</param>
/// <param name="Namespace">A namespace put before every class name (null: none).</param>
/// <param name="Simple">Library names cut to their simple name.</param>
/// <param name="TypesWhenNeeded">Member types written only where the serialiser needs them.</param>
public sealed record ReferenceLayout(
    string? Library,
    string? CarTypeLibrary = null,
    string? Namespace = null,
    bool Simple = false,
    bool TypesWhenNeeded = false);

/// <summary>Writes a graph with the format's own reference serialiser.</summary>
public static class ReferenceSerialiser
{
    public const string OriginalLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static ReferenceSerialiser() =>
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    public static byte[] Write(GameData data, ReferenceLayout layout)
    {
        var formatter = new BinaryFormatter
        {
            Binder = layout.Library is null ? null : new Naming(layout),
            AssemblyFormat = layout.Simple ? FormatterAssemblyStyle.Simple : FormatterAssemblyStyle.Full,
            TypeFormat = layout.TypesWhenNeeded ? FormatterTypeStyle.TypesWhenNeeded : FormatterTypeStyle.TypesAlways,
        };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, data);
        return stream.ToArray();
    }

    private sealed class Naming(ReferenceLayout layout) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            var element = serializedType.IsArray ? serializedType.GetElementType()! : serializedType;
            if (element.Assembly != typeof(GameData).Assembly)
            {
                assemblyName = null;
                typeName = null;
                return;
            }
            string library = element == typeof(CarType) && layout.CarTypeLibrary is not null ? layout.CarTypeLibrary : layout.Library!;
            assemblyName = layout.Simple ? library.Split(',')[0] : library;
            typeName = (layout.Namespace is null ? "" : layout.Namespace + ".") + serializedType.Name;
        }

        public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
    }
}
