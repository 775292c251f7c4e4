/*
 * Steps a headless host through simulated time and counts live particles to check emission,
 * pausing, stopping, the particle limit and effects that end by themselves. A system starts
 * playing without a call to Play.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void Dust_emits_while_playing_fades_out_after_stop_and_freezes_on_pause()
    {
        using var host = HeadlessHost.CreateTemporary();
        var dust = new SceneObject("DirtParticles").AddComponent<ParticleSystem>();
        dust.EmissionRate = 60f;
        dust.StartLifetime = 0.5f;
        host.StepSeconds(0.25f);
        Assert.True(dust.IsPlaying);
        int live = dust.ParticleCount;
        Assert.Equal(15, live); // 60 a second for a quarter of a second, none gone yet

        // A whole second would outlive the 0.5 s lifetime, so an unchanged count shows that ageing
        // stops as well as emission.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(live, dust.ParticleCount);
        Time.TimeScale = 1f;

        dust.Stop();
        host.StepSeconds(1f);
        Assert.Equal(0, dust.ParticleCount);

        dust.MaxParticles = 5;
        // A burst obeys the limit too: 50 are asked for and 5 appear.
        dust.Emit(50);
        Assert.Equal(5, dust.ParticleCount);
    }

    [Fact]
    public void A_splash_that_does_not_loop_stops_by_itself()
    {
        using var host = HeadlessHost.CreateTemporary();
        var splash = new SceneObject("Splash").AddComponent<ParticleSystem>();
        splash.Looping = false;
        splash.Duration = 0.3f;
        // 0.5 s is past the 0.3 s duration, and Play must be able to start it again.
        host.StepSeconds(0.5f);
        Assert.False(splash.IsPlaying);
        splash.Play();
        Assert.True(splash.IsPlaying);
    }
}
