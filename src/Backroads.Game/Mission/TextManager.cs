using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>The lose texts by cause, the three-losses text and the mission-text panel (also the level's progress notices).</summary>
public class TextManager : Behaviour, IProgressNotice
{
    private SceneObject? textObject;
    private Text? textMessage;
    private LoseInfo[] loseInfos = Array.Empty<LoseInfo>();
    public string on3LoseText = "";

    /// <summary>Scene setup: the mission-text panel and the lose texts.</summary>
    public void Configure(SceneObject? panel, LoseInfo[] infos)
    {
        textObject = panel;
        loseInfos = infos;
    }

    public Text? MessageLabel => textMessage ?? FindLabel();

    protected override void Start() => textMessage = FindLabel();

    private Text? FindLabel() => textObject?.GetComponentInChildren<Text>(true);

    public void ShowText(string? text)
    {
        if (string.IsNullOrEmpty(text) || textObject == null) return;
        textObject.SetActive(true);
        // The mission controller shows the text while the level is created, before this component's first frame.
        textMessage ??= FindLabel();
        if (textMessage != null) textMessage.Value = text;
    }

    public void ShowNotice(string text) => ShowText(text);

    public string GetLoseTextByType(LoseType loseType)
    {
        foreach (var info in loseInfos)
        {
            if (info.loseType == loseType) return info.GetText();
        }
        Log.Error("GetLoseTextByType cant find -{0}- in loseInfos", loseType);
        return "";
    }
}
