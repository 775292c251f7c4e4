using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Popups;

/// <summary>
/// A short floating text in the world ("Damaged" over the truck): it rises, faces the camera, fades at the end of
/// its life and goes back to the object pool under "Popup". It stands still while the game is paused.
/// </summary>
public class InGamePopup : Behaviour
{
    public const string PoolKey = "Popup";

    public TextMesh? text;
    public float TTL = 2f;
    public float speed = 1f;
    public float fade_time = 1f;
    public Color color = Color.White;
    public float special_ttl;

    /// <summary>Shows <paramref name="val"/> at <paramref name="point"/> for <paramref name="ttl"/> seconds (0: <see cref="TTL"/>).</summary>
    public void Show(Vector3 point, Color col, string val, float ttl)
    {
        GameObject.SetActive(true);
        Transform.Position = point;
        text ??= GetComponentInChildren<TextMesh>(true);
        if (text != null)
        {
            text.Color = col;
            text.Text = val;
        }
        color = col;
        special_ttl = ttl == 0f ? TTL : ttl;
        StartCoroutine(nameof(cr_Flash));
        if (text != null) text.SortingOrder = 10;
    }

    /// <summary>Opacity at <paramref name="t"/> seconds into a life of <paramref name="life"/>.</summary>
    public static float AlphaAt(float t, float life, float fadeTime)
    {
        if (t < life - fadeTime) return 1f;
        return fadeTime <= 0f ? 0f : Math.Clamp((life - t) / fadeTime, 0f, 1f);
    }

    private IEnumerator cr_Flash()
    {
        float t = 0f;
        var kept = color;
        while (t < special_ttl)
        {
            yield return null;
            FaceCamera();
            float dt = Time.DeltaTime;
            t += dt;
            Transform.Position += new Vector3(0f, speed * dt, 0f);
            if (text != null) text.Color = kept.WithAlpha(AlphaAt(t, special_ttl, fade_time));
        }
        if (ObjectPull.Instance != null) ObjectPull.Instance.Return(GameObject, PoolKey);
        else
        {
            Log.Error("InGamePopup: no object pool to return '{0}' to", GameObject.Name);
            GameObject.SetActive(false);
        }
    }

    // Upright, reading correctly: face the camera, keep only the yaw, then turn half round.
    private void FaceCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var target = text != null ? text.Transform : Transform;
        target.LookAt(camera.Transform.Position);
        float yaw = target.EulerAngles.Y;
        target.EulerAngles = new Vector3(0f, yaw + 180f, 0f);
    }
}
