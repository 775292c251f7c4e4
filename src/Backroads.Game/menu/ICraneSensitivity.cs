namespace Backroads.Game.Menu;

/// <summary>The handling sensitivity of a truck's loading crane, which the crane trucks' steering upgrade raises.</summary>
public interface ICraneSensitivity
{
    float sensitivity { get; set; }
}
