/*
 * Builds the arrow as a pivot object that follows the player 6 units up, with the visible wedge as
 * its child, and returns the pivot for the caller to turn.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Scenes;

/// <summary>The mission's arrow over the truck, which the mission controller turns towards its target.</summary>
internal static class GameArrow
{
    public static Transform Build()
    {
        var arrow = new SceneObject("Arrow");
        var arrowMesh = new SceneObject("ArrowMesh", arrow.Transform);
        // Pushed forward so that the wedge, 1.8 long, swings around its tail, not its middle.
        arrowMesh.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        MeshRenderer.Add(arrowMesh, MeshBuilder.Wedge(new Vector3(0.9f, 0.3f, 1.8f)), new Material("Arrow", new Color(1f, 0.8f, 0.1f)) { Unlit = true });
        var arrowFollow = arrow.AddComponent<GameFollow>();
        arrowFollow.offset = new Vector3(0f, 6f, 0f);
        arrowFollow.followPlayer = true;
        return arrow.Transform;
    }
}
