using System.Numerics;

namespace Backroads.Engine.Input;

/// <summary>One finger on the screen this frame; positions in window pixels, origin top-left, like the pointer.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
