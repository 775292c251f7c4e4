using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;
using Backroads.Game.Sound;
using Backroads.Game.Popups;

namespace Backroads.Game.Interface;

/// <summary>Builds the sound manager and the object pool that the menu and the level scenes place.</summary>
public static class InterfaceServices
{
    /// <summary>A sound manager playing the synthesised clips, with its saw and falling-log sources.</summary>
    public static AudioManager CreateAudioManager(Transform? parent)
    {
        var obj = new SceneObject("AudioManager", parent);
        var manager = obj.AddComponent<AudioManager>();
        manager.source = obj.AddComponent<AudioSource>();
        var clips = new List<AudioClip>(SynthesizedClips.Names.Length);
        foreach (var name in SynthesizedClips.Names)
        {
            var clip = SynthesizedClips.Get(name);
            if (clip != null) clips.Add(clip);
        }
        manager.clips = clips.ToArray();
        // One second of sawing a cut: looping, it would saw on after the tree was down.
        manager.sawSource = Source(obj, "Saw", "saw", loop: false);
        manager.logFallSource = Source(obj, "LogFall", "logFall", loop: false);
        manager.Register();
        return manager;
    }

    private static AudioSource Source(SceneObject parent, string name, string clip, bool loop)
    {
        var source = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = SynthesizedClips.Get(clip);
        source.Loop = loop;
        return source;
    }

    /// <summary>An object pool with the "Popup" group of floating texts (a template and two ready copies).</summary>
    public static ObjectPull CreatePool(Transform? parent)
    {
        var root = new SceneObject("ObjectPull", parent);
        var pool = root.AddComponent<ObjectPull>();
        var group = new SceneObject(InGamePopup.PoolKey, root.Transform);
        var template = FloatingText(group.Transform, "FloatingText");
        for (int i = 0; i < 2; i++) SceneObject.Instantiate(template, group.Transform).Name = "FloatingText";
        return pool;
    }

    private static SceneObject FloatingText(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var text = obj.AddComponent<TextMesh>();
        text.FontSize = 40;
        text.CharacterSize = 0.12f;
        text.Color = Color.White;
        var popup = obj.AddComponent<InGamePopup>();
        popup.text = text;
        popup.TTL = 2f;
        popup.speed = 1f;
        popup.fade_time = 1f;
        obj.SetActive(false);
        return obj;
    }
}
