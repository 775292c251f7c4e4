using Backroads.Engine.Maths;

namespace Backroads.Game.Mission;

/// <summary>The lose-screen texts for one cause.</summary>
[Serializable]
public class LoseInfo
{
    public LoseType loseType;
    private string[] texts = Array.Empty<string>();

    public LoseInfo() { }

    public LoseInfo(LoseType loseType, params string[] texts)
    {
        this.loseType = loseType;
        this.texts = texts;
    }

    /// <summary>One of the texts at random; empty when there are none.</summary>
    public string GetText() => texts.Length == 0 ? "" : texts[GameRandom.Range(0, texts.Length)];
}
