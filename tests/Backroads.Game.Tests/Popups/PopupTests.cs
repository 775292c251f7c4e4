/*
 * Tests how a popup stops the game by setting the time scale to 0 and puts back the scale it found
 * when it closes. Open loads a registered scene with one popup, which starts open or closed as
 * asked; the tests then show and close it and read the time scale and the object's name. Nested
 * popups work because each one remembers the scale from its own opening.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Scenes;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Popups;

public class PopupTests
{
    /// <summary>
    /// The scene builder takes no arguments, so Open passes its choice through this field, which
    /// must be set before the scene is loaded.
    /// </summary>
    private static bool _closeOnAwake;

    /// <summary>
    /// Runs once for the class, so the scene is registered a single time however many tests load
    /// it.
    /// </summary>
    static PopupTests()
    {
        SceneManager.Register("popup-scene", () =>
        {
            var popup = new SceneObject("Hint");
            new SceneObject("Panel", popup.Transform);
            // The flag is assigned after AddComponent and still decides how the popup starts, so
            // Popup must not act on it before this line has run.
            popup.AddComponent<Popup>().closeOnAwake = _closeOnAwake;
        });
    }

    private static Popup Open(HeadlessHost host, bool closeOnAwake)
    {
        _closeOnAwake = closeOnAwake;
        host.LoadScene("popup-scene");
        return SceneObject.FindObjectOfType<Popup>()!;
    }

    [Fact]
    public void A_popup_that_starts_open_pauses_the_game_and_names_itself()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var popup = Open(host, closeOnAwake: false);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(popup.Open);
        Assert.Equal("Panel", popup.Back!.Name);
        popup.SetStatus("A");
        popup.SetName();
        Assert.Equal("Hint [X] Status:=\"A\"", popup.GameObject.Name);

        // An empty status drops the Status part from the name, and Close rewrites the name without
        // a call to SetName.
        popup.SetStatus("");
        popup.Close();
        Assert.Equal("Hint [ ] ", popup.GameObject.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(popup.Back.ActiveSelf);
    }

    /// <summary>
    /// A found scale of 0 or 0.5 tells giving back the old value apart from simply setting 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_closing_popup_gives_back_the_time_scale_it_found(float found)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var popup = Open(host, closeOnAwake: true);
        Assert.Equal(1f, Time.TimeScale);
        Time.TimeScale = found;

        popup.Show();
        Assert.Equal(0f, Time.TimeScale);
        // Shown again while open (the map key, its button): the first time scale found is still the one.
        popup.Show();
        popup.Close();

        Assert.Equal(found, Time.TimeScale);
        // Closing a closed popup leaves the time scale alone.
        Time.TimeScale = 0.25f;
        popup.Close();
        Assert.Equal(0.25f, Time.TimeScale);
    }

    [Fact]
    public void A_popup_opened_over_another_gives_back_the_pause_of_the_one_below()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var first = Open(host, closeOnAwake: true);
        first.Show();
        var other = new SceneObject("Map");
        new SceneObject("Image", other.Transform);
        // Added outside a scene load, this popup opens at once and finds the 0 left by the first.
        var second = other.AddComponent<Popup>();
        Assert.True(second.Open);

        second.Close();
        Assert.Equal(0f, Time.TimeScale);
        first.Close();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_paused_game_stops_game_time_until_the_popup_closes()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var popup = Open(host, closeOnAwake: false);
        var clock = Time.Elapsed;
        host.Step(30);
        Assert.Equal(clock, Time.Elapsed);
        popup.Close();
        host.Step(30);
        // 30 frames are about 0.5 s of game time; 0.4 leaves room for rounding.
        Assert.True(Time.Elapsed > clock + 0.4f);
    }
}
