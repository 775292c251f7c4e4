using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Mission;

namespace Backroads.Game.Interface;

/// <summary>
/// The mission map: a popup (so the game pauses) with a truck mark, turned the way the truck faces, and a target
/// mark on the map image. Its key toggles it.
/// </summary>
public class MapPopup : Behaviour
{
    private Popup? _popup;
    public Camera? MapCamera;
    public RectTransform? PlayerMark;
    public RectTransform? TargetMark;
    public Transform? Player;
    public Transform? Target;
    public Transform? MainTerrain;
    public Key key = Key.M;

    public Popup? popup => _popup ??= GetComponent<Popup>();

    public bool Open => popup != null && popup.Open;

    /// <summary>At level start: the truck, and the finish (or the second finish) as the target.</summary>
    public void Init(bool needSecond)
    {
        if (popup != null && popup.closeOnAwake) popup.Close();
        var level = GameManager.instance;
        Player = level?.playerCar?.view;
        var task = level?.taskController?.currentTask;
        Target = needSecond ? task?.secondFinishPosition : task?.finishPosition;
    }

    public void Show()
    {
        if (popup == null)
        {
            Log.Error("MapPopup on '{0}' has no popup", GameObject.Name);
            return;
        }
        popup.Show();
        if (MapCamera == null) return;
        // The panel was hidden until now: lay it out before placing marks in it.
        UISystem.Current.Layout();
        // Closing switched the map camera off; the map needs it again.
        MapCamera.Enabled = true;
        var offset = MainTerrain != null ? MainTerrain.Position : Vector3.Zero;
        if (Player != null && PlayerMark != null)
        {
            PlayerMark.ScreenPosition = ScreenPoint(Player.Position + offset);
            PlayerMark.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - Player.EulerAngles.Y);
        }
        if (Target != null && TargetMark != null) TargetMark.ScreenPosition = ScreenPoint(Target.Position + offset);
    }

    public void Close()
    {
        popup?.Close();
        if (MapCamera != null) MapCamera.Enabled = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        // Its button goes with the level's interface when the level ends; the key goes with it.
        if (GameManager.instance is { Ended: true } && !Open) return;
        if (Open) Close();
        else Show();
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = MapCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
