using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

public partial class BotController
{
    /// <summary>A pooled object the spawner has placed at least once, with the key it was taken under.</summary>
    [Serializable]
    public sealed class NPCNode
    {
        public SceneObject obj;
        public string pull_key;
        public bool inited;
        public CarAI? npc;

        public NPCNode(SceneObject obj, string pull_key)
        {
            this.obj = obj;
            this.pull_key = pull_key;
            npc = obj.GetComponent<CarAI>();
        }

        public Vector3 position => obj.Transform.Position;
        public CarAI? NPC => npc;
    }
}
