using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Development;

/// <summary>Enlarges the sphere triggers on this object and its children to at least <see cref="radius"/>.</summary>
// Nothing places it: every sphere trigger of the map is made at its working radius.
public class SetColldierSize : Behaviour
{
    public ColliderType colliderType = ColliderType.sphere;
    public ColliserSetType colliderSetType = ColliserSetType.onlyToUp;
    public float radius = 10f;

    public void SetSizeBySettings()
    {
        if (colliderType != ColliderType.sphere) return;
        foreach (var sphere in GameObject.GetComponentsInChildren<SphereCollider>(true))
        {
            if (colliderSetType == ColliserSetType.onlyToUp && sphere.Radius < radius) sphere.Radius = radius;
        }
    }
}
