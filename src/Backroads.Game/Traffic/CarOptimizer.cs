using System.Collections;
using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>
/// Collects the cars below it with their poses for a distance routine that was never written: the routine stops at
/// once, and the component does nothing more. Kept so that scenes which carry it still load.
/// </summary>
public class CarOptimizer : Behaviour
{
    public Transform? player;
    public List<CarAI> cars = new();
    public List<Transform> carTransforms = new();
    public List<SceneObject> carObjects = new();

    protected override void Start()
    {
        player = ILevel.Current?.playerTransform;
        GameObject.GetComponentsInChildren(cars, true);
        foreach (var car in cars)
        {
            carTransforms.Add(car.Transform);
            carObjects.Add(car.GameObject);
        }
        StartCoroutine(DistanceOptimizer());
    }

    public IEnumerator DistanceOptimizer()
    {
        Log.Error("CarOptimizer.DistanceOptimizer: not implemented");
        yield break;
    }
}
