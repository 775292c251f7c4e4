namespace Backroads.Game.Progress;

/// <summary>
/// The message popup a greeting is shown in: set its text, then show it. The result screens' exact-message popup
/// fills this in; a scene without one shows no greeting.
/// </summary>
public interface IExactMessage
{
    void SetNewText(string text);

    void Show();
}
