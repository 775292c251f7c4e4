using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>
/// Gives a kept shape the number Jitter2 would give a new one. Jitter2 numbers every shape from one counter when it is
/// made (the primitive first, then the shape placing it) and orders the two sides of a contact by those numbers, so a
/// shape used again must take the next numbers in the same way, or the contacts it makes, and a recorded run, part.
/// </summary>
internal static class ShapeNumbers
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong IdOf(Shape shape);

    public static void Renumber(LinkedShape shape)
    {
        // The primitive's number is drawn, as a new primitive would draw it, though nothing orders by it.
        IdOf(shape.OriginalShape) = Jitter2.World.RequestId();
        IdOf(shape) = Jitter2.World.RequestId();
    }

    /// <summary>A triangle draws one number, it has no primitive.</summary>
    public static void Renumber(LinkedTriangle shape) => IdOf(shape) = Jitter2.World.RequestId();
}
