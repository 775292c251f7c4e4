/*
 * Checks which clip the audio manager picks for a name, when it refuses to play, and how tap
 * sounds differ from it. Two registered scenes build a manager with fake clips and a fresh fake
 * source, and the tests read what that source recorded. Both scenes hold a clip named "win", so
 * identity, not the name, tells which one was chosen. The clip table outlives a scene change but
 * not the host, which is why the number of hosts in a test matters.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Interface;

namespace Backroads.Game.Tests.Interface;

public class SoundTests
{
    private static readonly FakeClip FirstWin = new("win");
    private static readonly FakeClip SecondWin = new("win");
    private static readonly FakeClip Hydraulic = new("hydraulic");
    /// <summary>
    /// Replaced on each scene load, so assertions see the source of the scene loaded last.
    /// </summary>
    private static FakeSource _source = new();

    static SoundTests()
    {
        SceneManager.Register("sound-a", () => MakeManager(FirstWin, Hydraulic));
        SceneManager.Register("sound-b", () => MakeManager(SecondWin));
    }

    private static void MakeManager(params ISoundClip[] clips)
    {
        var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        manager.clips = clips;
        manager.source = _source = new FakeSource();
    }

    [Fact]
    public void The_clip_registered_first_in_the_run_is_played_in_later_scenes()
    {
        using var host = HeadlessHost.CreateTemporary(scene: "sound-a");
        host.Step();
        host.LoadScene("sound-b");
        host.Step();

        // The manager in this scene was given SecondWin, but the name "win" was already taken by
        // FirstWin in the same run.
        AudioManager.instance!.PlaySound("win");

        Assert.Same(FirstWin, AudioManager.currentClip);
        Assert.Equal(new[] { "win" }, _source.OneShots);
        Assert.Equal(1f, _source.Volume);
    }

    [Fact]
    public void A_new_run_forgets_the_previous_runs_clips()
    {
        // Disposing this host ends the first run, so "win" is free to be registered again by the
        // next one.
        using (var first = HeadlessHost.CreateTemporary(scene: "sound-a")) first.Step();
        using var host = HeadlessHost.CreateTemporary(scene: "sound-b");
        host.Step();
        AudioManager.instance!.PlaySound("win");
        Assert.Same(SecondWin, AudioManager.currentClip);
    }

    [Fact]
    public void A_busy_source_drops_the_request_and_a_missing_name_plays_nothing()
    {
        using var host = HeadlessHost.CreateTemporary(scene: "sound-a");
        host.Step();
        var manager = AudioManager.instance!;

        manager.PlaySoundClip("hydraulic", true);
        Assert.True(_source.Loop);
        Assert.Same(Hydraulic, _source.Clip);
        // The looping clip keeps the source busy, so this request is dropped, not queued: nothing
        // is played after the stop either.
        manager.PlaySound("win");
        Assert.Empty(_source.OneShots);

        manager.StopSoundClip();
        Assert.False(_source.Loop);
        manager.PlaySound("horn");
        // An unknown name clears the current clip instead of leaving the last one in place.
        Assert.Null(AudioManager.currentClip);
        Assert.Empty(_source.OneShots);

        manager.PlaySound("win");
        Assert.Equal(new[] { "win" }, _source.OneShots);
    }

    [Fact]
    public void Tap_sounds_are_one_shots_that_may_overlap_and_the_instance_is_found_in_the_scene()
    {
        using var host = HeadlessHost.CreateTemporary();
        // The source is marked as playing, a state in which the audio manager would refuse; the
        // tap sounds must go through all the same.
        var source = new FakeSource { Playing = true };
        var tap = new SceneObject("TapSound").AddComponent<TapSound>();
        tap.audioSource = source;
        tap.tap = new FakeClip("tap");
        tap.buy = new FakeClip("buy");
        tap.upgrade = new FakeClip("upgrade");
        // Clearing the static makes the next read look the component up in the scene.
        TapSound.Instance = null;

        TapSound.Instance!.PlayTapSound();
        TapSound.Instance.PlayBuySound();
        TapSound.Instance.PlayUpgradeSound();

        Assert.Same(tap, TapSound.Instance);
        Assert.Equal(new[] { "tap", "buy", "upgrade" }, source.OneShots);
    }
}
