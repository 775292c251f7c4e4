namespace Backroads.Engine.Hosting;

/// <summary>A window was asked for where no display can show one.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
