using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Where one log of a pile lies when the level starts: a position and Euler angles, held for the pile's builder.</summary>
public class LogsSpawnPoint : Behaviour
{
    public Vector3 spawnPos;
    public Vector3 spawnRot;
}
