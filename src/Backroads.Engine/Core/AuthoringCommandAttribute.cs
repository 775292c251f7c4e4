namespace Backroads.Engine.Core;

/// <summary>
/// Marks an operation a level designer runs on a component from the development inspector (F1 with --dev), under
/// this label; it changes the live scene and logs what it changed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class AuthoringCommandAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
