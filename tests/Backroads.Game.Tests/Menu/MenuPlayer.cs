using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

/// <summary>
/// Plays the menu scene the way a player does: presses interface elements by name with the pointer and steps
/// frames. Each instance is one run of the application over its own data folder.
/// </summary>
internal sealed class MenuPlayer : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Folder;
    private readonly bool _ownsFolder;

    static MenuPlayer()
    {
        GameSetup.Configure();
    }

    /// <summary>
    /// A fresh application start; <paramref name="folder"/> continues an earlier run's data, <paramref name="prepare"/>
    /// sets up the run (its content files, say) before the menu is built.
    /// </summary>
    public MenuPlayer(bool development = false, string? folder = null, Action? prepare = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "backroads-menu-" + Guid.NewGuid().ToString("N"));
        TestRun.Reset();
        prepare?.Invoke();
        Host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = Folder, DevelopmentBuild = development });
        Host.LoadScene("menu");
        Host.Step(2);
    }

    public MenuController Menu => MenuController.Instance!;
    public GarageMenu Garage => GarageMenu.instance!;
    public PlayerData Data => PlayerData.instance!;
    public PlayerCar Car(CarType type) => Data.GetCarOfType(type)!;

    public bool Shown(string name) => InterfaceLocator.Locate(name) != null;

    /// <summary>Presses and releases the pointer over the visible element of that name.</summary>
    public void Press(string name)
    {
        var point = InterfaceLocator.Locate(name) ?? throw new InvalidOperationException($"nothing named '{name}' is shown");
        Input.Feed.SetPointer(point, true);
        Host.Step();
        Input.Feed.SetPointer(point, false);
        Host.Step();
    }

    /// <summary>Turns the level grid's pages back to the first, then on until the mission's tile is in view, and presses it.</summary>
    public void PressLevel(int mission)
    {
        string name = $"Level [{mission}]";
        for (int page = 0; page < 20 && !Shown(name) && Button("GridLeft").Interactable; page++)
        {
            Press("GridLeft");
            Host.Step(30);
        }
        for (int page = 0; page < 20 && !Shown(name) && Button("GridRight").Interactable; page++)
        {
            Press("GridRight");
            Host.Step(30);
        }
        Press(name);
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Tap(Key key)
    {
        Input.Feed.SetKey(key, true);
        Host.Step();
        Input.Feed.SetKey(key, false);
        Host.Step();
    }

    public void Press(params string[] names)
    {
        foreach (var name in names) Press(name);
    }

    /// <summary>The element's object (shown or not), searching the whole scene.</summary>
    public SceneObject Find(string name) => Walk(name) ?? throw new InvalidOperationException($"no object named '{name}'");

    public T On<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    public Button Button(string name) => On<Button>(name);

    public string Caption(string name) => Find(name).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    private static SceneObject? Walk(string name)
    {
        foreach (var canvas in SceneObject.FindObjectsOfType<Canvas>(true))
        {
            var found = Search(canvas.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
        {
            var found = Search(child, name);
            if (found != null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        TestRun.Reset();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
