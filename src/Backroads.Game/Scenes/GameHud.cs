/*
 * Creates the HUD's tree of objects under a given root and stores the pieces that change in one
 * DrivingHud component, which is returned to the caller. Build lays out the panels one after
 * another and calls BuildMinimap for the small map, which also needs a camera of its own in the
 * scene. Nothing here runs per frame: turning the needle, filling the texts and showing the hidden
 * panels is left to whoever holds those references. Sizes and offsets are written out by hand, so
 * moving one panel can mean moving its neighbours.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Vehicle;
using Backroads.Game.Menu;
using Backroads.Game.Timers;

namespace Backroads.Game.Scenes;

/// <summary>
/// Builds the driving display on a canvas: the speed panel (revolutions dial, speed, gear) at the bottom middle,
/// the pointer and distance beside the timer, the cargo line and the small map at the top left, and "GO".
/// </summary>
internal static class GameHud
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public const int MinimapPixels = 256;

    /// <summary>
    /// Both countdown and vehicle may be null and are passed on as they are, so DrivingHud has to
    /// cope with either missing.
    /// </summary>
    public static DrivingHud Build(Transform root, ReversTimer? countdown, VehicleController? vehicle = null)
    {
        var hudRect = GameInterface.Rect(root, "HUD", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        hudRect.Fill();
        var hudObject = hudRect.GameObject;
        var hud = hudObject.AddComponent<DrivingHud>();
        hudObject.AddComponent<GraphicsQuality>();
        hud.vehicle = vehicle;
        hud.countdown = countdown;
        // Climbs from the root to the nearest object with a Canvas, the root itself included. If
        // there is none, the loop ends at the top and canvas stays null.
        for (var up = root; up != null && hud.canvas == null; up = up.Parent) hud.canvas = up.GetComponent<Canvas>();
        var t = hudObject.Transform;

        var panel = GameInterface.Rect(t, "SpeedPanel", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(420f, 120f));
        panel.GameObject.AddComponent<Image>().Color = Shade;
        var dial = GameInterface.Rect(panel.Transform, "RpmDial", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(108f, 108f));
        var face = dial.GameObject.AddComponent<Image>();
        face.Sprite = HudSprites.Dial;
        face.RaycastTarget = false;
        // A point without size at the dial's centre, there only to be turned. The needle is 40
        // long and set 20 up, so its lower end lies on the hub, and turning the hub swings it like
        // a clock hand.
        var hub = GameInterface.Rect(dial.Transform, "RpmHub", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var needle = GameInterface.Rect(hub.Transform, "RpmNeedle", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(5f, 40f));
        needle.GameObject.AddComponent<Image>().Color = new Color(0.95f, 0.3f, 0.2f);
        hud.rpmNeedle = hub;
        var rpmLabel = Text(dial.Transform, "RpmLabel", "rpm", 15, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(80f, 20f), TextAnchor.MiddleCenter);
        rpmLabel.Color = new Color(0.75f, 0.75f, 0.8f);

        hud.speedText = Text(panel.Transform, "SpeedText", "0", 60, new Vector2(0.5f, 1f), new Vector2(-10f, -6f), new Vector2(150f, 72f), TextAnchor.MiddleCenter);
        hud.speedText.Bold = true;
        // The unit is read once here; if the player changes units, unitText has to be written
        // again.
        hud.unitText = Text(panel.Transform, "SpeedUnit", SpeedUnits.SpeedLabel, 22, new Vector2(0.5f, 0f), new Vector2(-10f, 8f), new Vector2(150f, 30f), TextAnchor.MiddleCenter);
        hud.unitText.Color = new Color(0.8f, 0.8f, 0.85f);
        var gearBox = GameInterface.Rect(panel.Transform, "Gear", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(100f, 84f));
        gearBox.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.16f, 0.9f);
        hud.gearText = GameInterface.Label(gearBox.Transform, "GearText", "A1", 44, TextAnchor.MiddleCenter);
        hud.gearText.Bold = true;
        hud.gearText.Color = new Color(1f, 0.85f, 0.3f);

        var pointerPanel = GameInterface.Rect(t, "Pointer", new Vector2(0.5f, 1f), new Vector2(-220f, -20f), new Vector2(160f, 52f));
        pointerPanel.GameObject.AddComponent<Image>().Color = Shade;
        // The same trick as the needle's hub: the holder is the point that turns and the picture
        // is centred on it. The arrow covers 8 to 48 from the panel's left edge and the distance
        // text 52 to 152, so they don't meet.
        var arrowHolder = GameInterface.Rect(pointerPanel.Transform, "PointerArrowHolder", new Vector2(0f, 0.5f), new Vector2(28f, 0f), Vector2.Zero);
        var arrow = GameInterface.Rect(arrowHolder.Transform, "PointerArrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        arrowImage.Sprite = HudSprites.Arrow;
        arrowImage.Color = new Color(1f, 0.8f, 0.1f);
        arrowImage.RaycastTarget = false;
        hud.pointer = arrowHolder;
        hud.pointerPanel = pointerPanel.GameObject;
        hud.distanceText = Text(pointerPanel.Transform, "DistanceText", "", 26, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(100f, 44f), TextAnchor.MiddleRight);
        // A child of the pointer's panel, so it hides along with it. It hangs below: its bottom is
        // 32 under the panel's and it is 28 high, which leaves a gap of 4.
        var finish = GameInterface.Rect(pointerPanel.Transform, "FinishDistance", new Vector2(0.5f, 0f), new Vector2(0f, -32f), new Vector2(160f, 28f));
        finish.GameObject.AddComponent<Image>().Color = Shade;
        hud.finishText = GameInterface.Label(finish.Transform, "FinishText", "", 18, TextAnchor.MiddleCenter);

        // Second in the column at the left: the gold ends at -68, this line runs from -76 to -112,
        // and the small map starts at -120.
        var cargo = GameInterface.Rect(t, "CargoState", new Vector2(0f, 1f), new Vector2(20f, -76f), new Vector2(300f, 36f));
        cargo.GameObject.AddComponent<Image>().Color = Shade;
        hud.cargoText = GameInterface.Label(cargo.Transform, "CargoText", "", 20, TextAnchor.MiddleCenter);
        hud.cargoPanel = cargo.GameObject;
        cargo.GameObject.SetActive(false);

        BuildMinimap(t, hud);

        var go = GameInterface.Rect(t, "Go", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(320f, 180f));
        hud.goText = GameInterface.Label(go.Transform, "GoText", "GO", 130, TextAnchor.MiddleCenter);
        hud.goText.Bold = true;
        hud.goText.Color = new Color(0.4f, 0.95f, 0.4f);
        // Only the text is switched off, not its "Go" box, so switching goText's own object on is
        // enough to show it.
        hud.goText.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>A camera straight above the truck draws the small map; it sees only a little beyond what it shows.</summary>
    private static void BuildMinimap(Transform parent, DrivingHud hud)
    {
        // The frame is 184 and the picture 176, which leaves a dark border of 4 all round.
        var frame = GameInterface.Rect(parent, "Minimap", new Vector2(0f, 1f), new Vector2(20f, -120f), new Vector2(184f, 184f));
        frame.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.06f, 0.9f);
        var picture = GameInterface.Rect(frame.Transform, "MinimapPicture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(176f, 176f));
        var camObject = new SceneObject("Minimap Camera");
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Worked out once from the HUD's height at this moment, with 80 to spare for ground lower
        // than the truck. A minimapHeight changed later does not move this plane.
        camera.FarClipPlane = hud.minimapHeight + 80f;
        camera.TargetTexture = new RenderTexture(MinimapPixels, MinimapPixels, "Minimap");
        // Lit as the big map is at night, so the roads and places read in the dark too.
        camera.MapLight = new Color(0.45f, 0.47f, 0.55f);
        // Reads the texture from the camera, so it must come after the texture is assigned above.
        // Both are square, so the picture isn't stretched.
        picture.GameObject.AddComponent<RawImage>().RenderTexture = camera.TargetTexture;
        hud.minimap = camera;
        // Stays in the middle because the camera keeps above the truck. It is made after the
        // picture so that it draws on top.
        var marker = GameInterface.Rect(frame.Transform, "MinimapTruck", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var markerImage = marker.GameObject.AddComponent<Image>();
        markerImage.Sprite = HudSprites.Marker;
        markerImage.RaycastTarget = false;
    }

    /// <summary>
    /// Unlike GameInterface.Label, which fills its parent, this gives the text its own box, and it
    /// lets touches through to whatever lies beneath.
    /// </summary>
    private static Text Text(Transform parent, string name, string value, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        var rect = GameInterface.Rect(parent, name, anchor, position, box);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
