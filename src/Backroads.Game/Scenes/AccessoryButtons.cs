/*
 * Builds two tiles in one column of the driving buttons and returns their components for the
 * caller to keep. The light tile gets a HeadLights component, four overlaid pictures for it to
 * hold and a click listener; the horn tile gets a looping sound source and a HornButton. Picture
 * makes each light state's panel and leaves it hidden.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Sound;
using Backroads.Game.Interface;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Scenes;

/// <summary>The light switch and the horn among the driving buttons, bottom right.</summary>
internal static class AccessoryButtons
{
    static readonly Color Grey = new(0.35f, 0.35f, 0.4f);

    public static (HeadLights Lights, HornButton Horn) Build(Transform parent)
    {
        var lightsButton = GameInterface.MakeButton(parent, "HeadLights", "Lights", new Vector2(1f, 0f), new Vector2(GameInterface.TileRight, GameInterface.TileRow(2)), GameInterface.TileSize, Grey);
        var lights = lightsButton.GameObject.AddComponent<HeadLights>();
        // The three pictures of the switch, one shown at a time.
        lights.lightOff = Picture(lightsButton.Transform, "LightOff", "Lights: Off", new Color(0.2f, 0.2f, 0.22f));
        lights.lightNear = Picture(lightsButton.Transform, "LightNear", "Lights: Low", new Color(0.75f, 0.7f, 0.35f));
        lights.lightFar = Picture(lightsButton.Transform, "LightFar", "Lights: High", new Color(0.95f, 0.9f, 0.45f));
        lights.lightAuto = Picture(lightsButton.Transform, "LightAuto", "Lights: Auto", new Color(0.55f, 0.52f, 0.3f));
        // The click goes straight to the component on this same button, so no other wiring is
        // needed for the tile.
        lightsButton.OnClick.AddListener(lights.ChangeLight);
        // After the pictures, so it is drawn over them.
        GameInterface.KeyHint(lightsButton, Bindings.Hint(GameAction.Headlights));

        var hornButton = GameInterface.MakeButton(parent, "Horn", "Horn", new Vector2(1f, 0f), new Vector2(GameInterface.TileRight, GameInterface.TileRow(3)), GameInterface.TileSize, Grey);
        GameInterface.KeyHint(hornButton, Bindings.Hint(GameAction.Horn));
        // Added and given its clip before HornButton, so the source is already on the object when
        // that component arrives.
        var sound = hornButton.GameObject.AddComponent<AudioSource>();
        sound.Clip = SynthesizedClips.Get("horn");
        sound.Loop = true;
        var horn = hornButton.GameObject.AddComponent<HornButton>();
        return (lights, horn);
    }

    /// <summary>
    /// Centred with no offset, so the pictures of one button cover each other and two active at
    /// once would overlap.
    /// </summary>
    static SceneObject Picture(Transform button, string name, string caption, Color color)
    {
        var rt = GameInterface.Rect(button, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(132f, 48f));
        rt.GameObject.AddComponent<Image>().Color = color;
        // Red stands in for brightness: Low, High and Auto (0.75, 0.95, 0.55) get dark text, Off
        // (0.2) gets white.
        GameInterface.Label(rt.Transform, "Text", caption, 20, TextAnchor.MiddleCenter).Color = color.R > 0.5f ? new Color(0.1f, 0.1f, 0.1f) : Color.White;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
