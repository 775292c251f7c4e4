using Backroads.Engine.Physics;

namespace Backroads.Game.Navigation;

/// <summary>
/// The bodies that already entered a volume. A truck is one body of several colliders, and each collider reports
/// its own entry; the finish and the lose volumes must count the truck once, not once per collider.
/// </summary>
internal sealed class EnteringBodies
{
    private readonly List<object> _seen = new(2);

    /// <summary>True the first time any collider of this body enters.</summary>
    public bool First(Collider other)
    {
        object body = (object?)other.AttachedRigidbody ?? other;
        foreach (var seen in _seen)
        {
            if (ReferenceEquals(seen, body)) return false;
        }
        _seen.Add(body);
        return true;
    }
}
