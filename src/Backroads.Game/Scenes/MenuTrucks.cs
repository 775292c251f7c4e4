using Backroads.Engine.Core;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;

namespace Backroads.Game.Scenes;

/// <summary>The garage's models of the eight trucks: the very models the level drives, without their physics.</summary>
internal static class MenuTrucks
{
    /// <summary>One model per truck type, in <see cref="CarType"/> order, under <paramref name="parent"/>.</summary>
    public static List<SceneObject> Build(Transform parent, IReadOnlyList<TruckDesign> designs)
    {
        var models = new List<SceneObject>(designs.Count);
        for (int i = 0; i < designs.Count; i++) models.Add(BuildOne(parent, designs[i], (CarType)i));
        return models;
    }

    /// <summary>A truck of the given type standing by itself (the menu's backdrop).</summary>
    public static SceneObject BuildOne(Transform? parent, TruckDesign design, CarType type)
    {
        var root = new SceneObject(type.ToString(), parent);
        TruckModel.Build(design, root);
        return root;
    }
}
