/*
 * Checks the synthesised clips and the playing state of audio sources without a sound device. The
 * first test looks only at sample data; the others create a temporary headless host, then a
 * source, and step the host's time to see when IsPlaying changes. Steps are fractions of a clip's
 * length where the end of a clip matters.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Clips of the shapes the game's sounds use: a note run, a square-wave hum, a blip.
    private static AudioClip Chime() => Synth.Clip("chime", Synth.Arpeggio([523.25f, 659.25f, 783.99f], 0.14f, 0.5f));
    private static AudioClip Hum() => Synth.Clip("hum", Synth.Arpeggio([311f, 370f], 0.4f, 0.1f, square: true));
    private static AudioClip Blip() => Synth.Clip("blip", Synth.Blip(1200f, 0.05f));

    [Fact]
    public void Synthesised_sounds_are_heard_and_stay_in_range()
    {
        foreach (var clip in new[] { Chime(), Hum(), Blip() })
        {
            Assert.True(clip.Length > 0.01f, clip.Name);
            Assert.Equal(Synth.SampleRate, clip.SampleRate);
            // One sample above 0.05 proves the clip is not silent; the next check rules out NaN
            // and values beyond full scale.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.05f);
            Assert.DoesNotContain(clip.Samples, s => float.IsNaN(s) || MathF.Abs(s) > 1f);
        }
        var a = new Synth.Noise();
        var b = new Synth.Noise();
        // ToArray matters: a lazy query would draw fresh numbers from a on each pass, and first is
        // read twice below. Two new generators must give the same sequence.
        var first = Enumerable.Range(0, 1000).Select(_ => a.Next()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 1000).Select(_ => b.Next()));
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0f, Synth.Envelope(0, 1000));
        Assert.Equal(1f, Synth.Envelope(500, 22050));
    }

    [Fact]
    public void A_source_with_no_device_plays_for_its_clip_length_even_when_paused()
    {
        using var host = HeadlessHost.CreateTemporary();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        var win = Chime();
        source.Clip = win;
        source.Play();
        // With the time scale at zero the source must still run on by the stepped time: playing at
        // 0.5 of its length, over at 1.1.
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
        source.Clip = Hum();
        source.Loop = true;
        source.Play();
        host.StepSeconds(3f);
        // Only Loop can keep it playing if the clip is shorter than the 3 seconds stepped.
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        var tap = Blip();
        // Loop is still true and Clip still the hum, yet the one-shots must end. Both start
        // together, so one blip's length plus a small margin covers them.
        source.PlayOneShot(tap);
        source.PlayOneShot(tap);
        Assert.True(source.IsPlaying);
        host.StepSeconds(tap.Length + 0.05f);
        Assert.False(source.IsPlaying);

        source.Pitch = 2f;
        source.Loop = false;
        source.Clip = Hum();
        source.Play();
        // At pitch 2 the clip lasts half its length, so 0.55 is just past the end; at pitch 1 it
        // would still be playing.
        host.StepSeconds(source.Clip!.Length * 0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds_and_master_volume_clamps()
    {
        using var host = HeadlessHost.CreateTemporary();
        var obj = new SceneObject("Speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Hum();
        source.Loop = true;
        source.Play();
        obj.SetActive(false);
        // No step comes between, so deactivating must stop even a looping source at once.
        Assert.False(source.IsPlaying);
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0f;
        // The volume set through the listener must arrive in the current audio system.
        Assert.Equal(0f, AudioSystem.Current.MasterVolume);
    }
}
