using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Equipment;

/// <summary>
/// Something dropped on a truck part at an exact speed: no gravity, no drag, no spin, so it arrives at that speed. It
/// comes from above, where nothing of the world stands in its way.
/// </summary>
internal static class Knock
{
    public static void Throw(HeadlessHost host, Transform truck, Transform part, float speed)
    {
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.Step(2);
        var side = truck.Up;
        var stone = new SceneObject("Stone");
        stone.Transform.Position = part.Position + side * 2.6f;
        stone.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = stone.AddComponent<Rigidbody>();
        body.Mass = 50f;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Velocity = -side * speed;
        host.StepSeconds(1.2f);
        SceneObject.Destroy(stone);
        host.Step();
    }

    /// <summary>The texts of the floating popups showing now.</summary>
    public static List<string> Popups()
    {
        var shown = new List<string>();
        foreach (var popup in SceneObject.FindObjectsOfType<InGamePopup>())
            if (popup.GameObject.ActiveInHierarchy && popup.text != null) shown.Add(popup.text.Text);
        return shown;
    }
}
