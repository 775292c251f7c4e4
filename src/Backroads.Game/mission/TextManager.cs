using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

/// <summary>The lose texts by cause, the three-losses text and the mission-text panel.</summary>
public class TextManager : Behaviour
{
    private SceneObject? textObject;
    private ILabel? textMessage;
    private LoseInfo[] loseInfos = Array.Empty<LoseInfo>();
    public string on3LoseText = "";

    /// <summary>Scene setup: the mission-text panel and the lose texts.</summary>
    public void Configure(SceneObject? panel, LoseInfo[] infos)
    {
        textObject = panel;
        loseInfos = infos;
    }

    public ILabel? MessageLabel => textMessage ?? FindLabel();

    protected override void Start() => textMessage = FindLabel();

    private ILabel? FindLabel() => textObject?.GetComponentInChildren<ILabel>(true);

    public void ShowText(string? text)
    {
        if (string.IsNullOrEmpty(text) || textObject == null) return;
        textObject.SetActive(true);
        // The mission controller shows the text while the level is created, before this component's first frame.
        textMessage ??= FindLabel();
        if (textMessage != null) textMessage.text = text;
    }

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
