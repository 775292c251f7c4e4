/*
 * Holds the texts and colours that HouseAdNetwork puts on screen, one entry for each showing.
 */
using Backroads.Engine.Rendering;
using Backroads.Game.Progress;

namespace Backroads.Game.Ads;

/// <summary>The house advertisements, shown in turn: the game's regimes, trucks and missions.</summary>
public static class HouseAdCreatives
{
    /// <summary>
    /// Array order is showing order: the network takes its counter modulo the length, so with five
    /// entries the sixth showing is CAREER again. The array must keep at least one entry, since an
    /// empty one would make that modulo divide by zero.
    /// </summary>
    public static readonly HouseAdCreative[] All =
    [
        new("CAREER", $"{MissionCounts.Career} jobs on your own truck.\nEarn the gold, buy the rig, upgrade it.", new Color(0.12f, 0.22f, 0.42f), new Color(0.98f, 0.78f, 0.2f)),
        new("TIMBER TRUCK", "Load the logs with the crane\nand bring them down the hill in one piece.", new Color(0.16f, 0.3f, 0.16f), new Color(0.95f, 0.85f, 0.55f)),
        new("TIME CHALLENGE", $"{MissionCounts.TimeChallenge} runs against the clock.\nHow fast can a heavy truck be?", new Color(0.42f, 0.14f, 0.12f), new Color(1f, 0.9f, 0.3f)),
        new("NIGHT HAULS", "Headlights on: some missions\nstart after dark.", new Color(0.07f, 0.08f, 0.2f), new Color(0.7f, 0.85f, 1f)),
        new("STORY", $"{MissionCounts.Story} missions, from the first load\nto the tow truck and the harvester.", new Color(0.35f, 0.22f, 0.1f), new Color(0.98f, 0.8f, 0.35f)),
    ];
}
