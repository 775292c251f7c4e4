/*
 * Checks the built-in synthesized clips and how an audio source reports that it is playing when
 * there is no sound device. The source tests each run in a temporary headless host. Where a sound
 * has to end by itself, StepSeconds moves the host's time on by an amount measured against the
 * clip's own length.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Every_named_clip_is_made_and_not_silent()
    {
        foreach (var name in SynthesizedClips.Names)
        {
            var clip = SynthesizedClips.Get(name);
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0.01f, name);
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.05f);
            // NaN needs its own test, because NaN > 1 is false and would pass the range check.
            Assert.DoesNotContain(clip.Samples, s => float.IsNaN(s) || MathF.Abs(s) > 1f);
        }
        Assert.Null(SynthesizedClips.Get("missing"));
    }

    [Fact]
    public void A_source_with_no_device_plays_for_its_clip_length_even_when_paused()
    {
        using var host = HeadlessHost.CreateTemporary();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        var win = SynthesizedClips.Get("win")!;
        source.Clip = win;
        source.Play();
        // With scaled time stopped, only unscaled time can end the clip: half its length leaves it
        // playing, 0.5 + 0.6 = 1.1 lengths end it.
        Time.TimeScale = 0f;
        host.StepSeconds(win.Length * 0.5f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(win.Length * 0.6f);
        Assert.False(source.IsPlaying);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Looping_plays_until_stopped_and_one_shots_count_as_playing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = SynthesizedClips.Get("hydraulic");
        source.Loop = true;
        source.Play();
        host.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        var tap = SynthesizedClips.Get("tap")!;
        // Loop is still true from above, yet one-shots end after their own length. Both start
        // together, so one length and a small margin cover them.
        source.PlayOneShot(tap);
        source.PlayOneShot(tap);
        Assert.True(source.IsPlaying);
        host.StepSeconds(tap.Length + 0.05f);
        Assert.False(source.IsPlaying);

        source.Pitch = 2f;
        source.Loop = false;
        source.Clip = SynthesizedClips.Get("horn");
        source.Play();
        // At pitch 2 the clip lasts half its length, so 0.55 of it is enough.
        host.StepSeconds(source.Clip!.Length * 0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds_and_master_volume_clamps()
    {
        using var host = HeadlessHost.CreateTemporary();
        var obj = new SceneObject("Speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SynthesizedClips.Get("engine");
        source.Loop = true;
        source.Play();
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0f;
        // The listener's volume has to reach the audio system as its master volume.
        Assert.Equal(0f, AudioSystem.Current.MasterVolume);
    }
}
