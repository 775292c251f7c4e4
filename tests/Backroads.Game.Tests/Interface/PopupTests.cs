/*
 * Checks how a popup ties its open state to the game's time scale and to the name of its own
 * object. One scene builder, registered once for the class, makes a popup named Hint, and Open
 * hands it the starting state through a static field before loading the scene. The tests then show
 * and close popups and read the name and Time.TimeScale straight after.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Interface;

namespace Backroads.Game.Tests.Interface;

public class PopupTests
{
    private static bool _closeOnAwake;

    static PopupTests()
    {
        SceneManager.Register("popup-scene", () =>
        {
            var popup = new SceneObject("Hint");
            new SceneObject("Panel", popup.Transform);
            popup.AddComponent<Popup>().closeOnAwake = _closeOnAwake;
        });
    }

    private static Popup Open(HeadlessHost host, bool closeOnAwake)
    {
        // The scene builder reads this field while the scene loads, so it has to be set before
        // LoadScene.
        _closeOnAwake = closeOnAwake;
        host.LoadScene("popup-scene");
        return SceneObject.FindObjectOfType<Popup>()!;
    }

    [Fact]
    public void A_popup_that_starts_open_pauses_the_game_and_names_itself()
    {
        using var host = HeadlessHost.CreateTemporary();
        var popup = Open(host, closeOnAwake: false);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(popup.Open);
        Assert.Equal("Panel", popup.Back!.Name);
        popup.SetStatus("A");
        popup.SetName();
        Assert.Equal("Hint [X] Status:=\"A\"", popup.GameObject.Name);

        // With an empty status the name still ends in one space after the brackets, and the
        // comparison counts it.
        popup.SetStatus("");
        popup.Close();
        Assert.Equal("Hint [ ] ", popup.GameObject.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(popup.Back.ActiveSelf);
    }

    [Fact]
    public void Closing_either_of_two_open_popups_resumes_the_game()
    {
        using var host = HeadlessHost.CreateTemporary();
        var first = Open(host, closeOnAwake: true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Hint [ ] ", first.GameObject.Name);

        var other = new SceneObject("Map");
        new SceneObject("Image", other.Transform);
        var second = other.AddComponent<Popup>();
        Assert.Equal(0f, Time.TimeScale);
        // Both popups are open now, yet closing one sets the scale to 1: open popups are not
        // counted.
        first.Show();
        second.Close();

        Assert.True(first.Open);
        Assert.Equal(1f, Time.TimeScale);
        // Starting from 0.5 shows that closing writes 1 and does not restore an earlier scale.
        Time.TimeScale = 0.5f;
        first.Close();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_paused_game_stops_game_time_until_the_popup_closes()
    {
        using var host = HeadlessHost.CreateTemporary();
        var popup = Open(host, closeOnAwake: false);
        var clock = Time.Elapsed;
        host.Step(30);
        Assert.Equal(clock, Time.Elapsed);
        popup.Close();
        host.Step(30);
        Assert.True(Time.Elapsed > clock + 0.4f);
    }
}
