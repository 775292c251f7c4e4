using Backroads.Engine.Rendering;

namespace Backroads.Game.Ads;

/// <summary>One house advertisement: a promotion of something in the game itself.</summary>
public sealed record HouseAdCreative(string Title, string Line, Color Background, Color Accent);
