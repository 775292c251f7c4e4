/*
 * Checks which clip the audio manager picks, when it refuses one, and that the synthesized clips
 * are audible. Two small scenes, registered once for the class, each build a manager with a clip
 * called "win", so comparing references tells which scene's clip was played. Each playing test
 * makes a host and steps it before using the static instance.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Sound;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Sound;

public class SoundTests
{
    /// <summary>
    /// Same name but separate objects: only Assert.Same can tell them apart.
    /// </summary>
    private static readonly AudioClip FirstWin = Clip("win");
    private static readonly AudioClip SecondWin = Clip("win");
    private static readonly AudioClip Hydraulic = Clip("hydraulic");

    /// <summary>
    /// Runs once, before the first test uses the class, so both scene names are known by the time a
    /// host asks for them.
    /// </summary>
    static SoundTests()
    {
        SceneManager.Register("sound-a", () => MakeManager(FirstWin, Hydraulic));
        SceneManager.Register("sound-b", () => MakeManager(SecondWin));
    }

    /// <summary>A half-second clip.</summary>
    private static AudioClip Clip(string name) => new(name, new float[11025], 22050);

    private static void MakeManager(params AudioClip[] clips)
    {
        var obj = new SceneObject("AudioManager");
        var manager = obj.AddComponent<AudioManager>();
        manager.clips = clips;
        manager.source = obj.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Looked up on every use and not kept, so it follows the current instance after a scene
    /// change.
    /// </summary>
    private static AudioSource Source => AudioManager.instance!.source!;

    [Fact]
    public void Every_named_clip_is_made_and_not_silent()
    {
        foreach (var name in SynthesizedClips.Names)
        {
            var clip = SynthesizedClips.Get(name);
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0.01f, name);
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.05f);
            // NaN needs its own check because any comparison with it is false, so the range test
            // alone would let it through.
            Assert.DoesNotContain(clip.Samples, s => float.IsNaN(s) || MathF.Abs(s) > 1f);
        }
        Assert.Null(SynthesizedClips.Get("missing"));
    }

    [Fact]
    public void The_clip_registered_first_in_the_run_is_played_in_later_scenes()
    {
        using var host = HeadlessHost.CreateTemporary(scene: "sound-a", options: GameSetup.RunOptions);
        host.Step();
        // Loading a scene stays within the same run, so sound-a's "win" is still registered when
        // sound-b brings another under that name.
        host.LoadScene("sound-b");
        host.Step();
        // Set low on purpose: the 1 asserted below shows that PlaySound sets the volume itself.
        Source.Volume = 0.3f;

        AudioManager.instance!.PlaySound("win");

        Assert.Same(FirstWin, AudioManager.currentClip);
        Assert.True(Source.IsPlaying);
        Assert.Null(Source.Clip); // a one-shot, not the source's own clip
        Assert.Equal(1f, Source.Volume);
    }

    [Fact]
    public void A_new_run_forgets_the_previous_runs_clips()
    {
        // This host is disposed before the next is made, which ends the run. That is the
        // difference from LoadScene, and why the second clip wins here.
        using (var first = HeadlessHost.CreateTemporary(scene: "sound-a", options: GameSetup.RunOptions)) first.Step();
        using var host = HeadlessHost.CreateTemporary(scene: "sound-b", options: GameSetup.RunOptions);
        host.Step();
        AudioManager.instance!.PlaySound("win");
        Assert.Same(SecondWin, AudioManager.currentClip);
    }

    [Fact]
    public void A_win_asked_for_while_the_hydraulic_loop_runs_is_dropped()
    {
        using var host = HeadlessHost.CreateTemporary(scene: "sound-a", options: GameSetup.RunOptions);
        host.Step();
        var manager = AudioManager.instance!;

        manager.PlaySoundClip("hydraulic", true);
        Assert.True(Source.Loop);
        Assert.Same(Hydraulic, Source.Clip);
        host.StepSeconds(1f); // past the clip's length: it loops
        Assert.True(Source.IsPlaying);

        // The refused request leaves currentClip as it was. Once StopSoundClip has freed the
        // source, the same request below goes through.
        manager.PlaySound("win");
        Assert.Same(Hydraulic, AudioManager.currentClip);

        manager.StopSoundClip();
        Assert.False(Source.Loop);
        Assert.False(Source.IsPlaying);
        manager.PlaySound("win");
        Assert.Same(FirstWin, AudioManager.currentClip);
        Assert.True(Source.IsPlaying);
    }

    [Fact]
    public void A_name_without_a_clip_plays_nothing_and_leaves_the_current_clip_empty()
    {
        using var host = HeadlessHost.CreateTemporary(scene: "sound-a", options: GameSetup.RunOptions);
        host.Step();
        AudioManager.instance!.PlaySound("win");
        // One second outlasts the half-second win, so silence afterwards means that "horn" started
        // nothing.
        host.StepSeconds(1f);

        AudioManager.instance.PlaySound("horn");

        // The failed lookup still replaces the earlier "win" with null.
        Assert.Null(AudioManager.currentClip);
        Assert.False(Source.IsPlaying);
    }

    [Fact]
    public void Tap_sounds_overlap_a_busy_source_and_the_instance_is_found_in_the_scene()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var obj = new SceneObject("TapSound");
        var tap = obj.AddComponent<TapSound>();
        tap.audioSource = obj.AddComponent<AudioSource>();
        tap.tap = Clip("tap");
        tap.buy = Clip("buy");
        tap.upgrade = Clip("upgrade");
        // Cleared so that the next read of Instance has to find the component in the scene.
        TapSound.Instance = null;

        TapSound.Instance!.PlayTapSound();
        Assert.True(tap.audioSource.IsPlaying);
        TapSound.Instance.PlayBuySound();
        TapSound.Instance.PlayUpgradeSound();

        Assert.Same(tap, TapSound.Instance);
        // With no clip on the source, the three sounds were one-shots, which can overlap. Each
        // lasts half a second, so all have ended after the second stepped below.
        Assert.Null(tap.audioSource.Clip);
        host.StepSeconds(1f);
        Assert.False(tap.audioSource.IsPlaying);
    }
}
