namespace Backroads.Engine.UI;

/// <summary>At <see cref="Time"/> seconds into a state, the method of that name is called on the animator's object.</summary>
public readonly record struct AnimationEventKey(float Time, string MethodName);
