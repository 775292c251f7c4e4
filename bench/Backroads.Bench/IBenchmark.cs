namespace Backroads.Bench;

/// <summary>One bench mode ("engine", "save", ...), found by reflection and run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Prints "name: value" lines.</summary>
    void Run(TextWriter output);
}
