using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Progress;

/// <summary>Small menu and game scenes holding the player data the way the real menu does, and a fake popup.</summary>
internal static class ProgressScenes
{
    public const string Menu = "progress-menu";
    public const string MenuWithoutPopup = "progress-menu-bare";
    public const string Game = "progress-game";
    public const string MenuWithGoldLabel = "progress-menu-label";
    public const string GameWithNotice = "progress-game-notice";

    // Each test thread its own: the tests run side by side, and each counts only its own greetings.
    [ThreadStatic] private static GreetingPopup? t_popup;

    public static GreetingPopup Popup => t_popup ??= new();

    static ProgressScenes()
    {
        SceneManager.Register(Menu, () => BuildMenu(Popup));
        SceneManager.Register(MenuWithoutPopup, () => BuildMenu(null));
        SceneManager.Register(Game, () => new SceneObject("Level"));
        SceneManager.Register(GameWithNotice, () => new SceneObject("Level").AddComponent<NoticePanel>());
        SceneManager.Register(MenuWithGoldLabel, () =>
        {
            new SceneObject("GoldLabel").AddComponent<GoldLabel>();
            BuildMenu(Popup);
        });
    }

    /// <summary>A host over <paramref name="folder"/>, with fresh class-wide progress as at an application start.</summary>
    public static HeadlessHost Host(string folder)
    {
        TestRun.Reset();
        Popup.Shown.Clear();
        return new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, EssentialSetting = PlayerData.GoldKey });
    }

    /// <summary>Builds the menu and runs its first frame.</summary>
    public static void OpenMenu(HeadlessHost host, string scene = Menu)
    {
        host.LoadScene(scene);
        host.Step();
    }

    public static string SavePath => Application.PersistentDataPath + PlayerData.DefaultSavePath;

    private static void BuildMenu(IExactMessage? popup)
    {
        new SceneObject("Canvas");
        var keeper = new SceneObject("PlayerData");
        var data = keeper.AddComponent<PlayerData>();
        data.showExact = popup;
    }

    /// <summary>Counts gold changes from its Awake on, like the menu's gold text.</summary>
    public sealed class GoldLabel : Behaviour
    {
        public int changes;
        public int goldSeenAtAwake = -1;

        protected override void Awake()
        {
            goldSeenAtAwake = PlayerData.Gold;
            PlayerData.GoldChanged += () => changes++;
        }
    }

    /// <summary>The level's notice panel: records what it was asked to show.</summary>
    public sealed class NoticePanel : Behaviour, IProgressNotice
    {
        public readonly List<string> Shown = [];

        public void ShowNotice(string text) => Shown.Add(text);
    }

    public sealed class GreetingPopup : IExactMessage
    {
        public readonly List<string> Shown = [];
        private string text = "";

        public void SetNewText(string newText) => text = newText;

        public void Show() => Shown.Add(text);
    }
}
