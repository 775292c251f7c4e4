using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>Per-mission scene objects, indexed by the mission number itself (element 0 serves no mission).</summary>
// Nothing places it: each mission's own objects are switched by its Task's object sets.
public class SetObjActiveOnLevel : Behaviour
{
    [Serializable]
    public class InactiveObjects
    {
        public SceneObject?[] objects = Array.Empty<SceneObject?>();
    }

    public SceneObject?[] setActiveObj = Array.Empty<SceneObject?>();
    public InactiveObjects?[] setInactiveObj = Array.Empty<InactiveObjects?>();
    public bool story;

    protected override void Start()
    {
        bool isStory = PlayerData.GameRegime == GameRegime.Story;
        if (story != isStory) return;
        int level = PlayerData.missionLevel;
        if (level < 0 || level >= setActiveObj.Length || (setInactiveObj.Length > 0 && level >= setInactiveObj.Length))
        {
            Log.Error("SetObjActiveOnLevel on {0}: no element for mission {1}", GameObject.Name, level);
            return;
        }
        setActiveObj[level]?.SetActive(true);
        if (setInactiveObj.Length == 0 || setInactiveObj[level] == null) return;
        foreach (var obj in setInactiveObj[level]!.objects) obj?.SetActive(false);
    }
}
