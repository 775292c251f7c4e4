using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

public partial class ObjectPull
{
    /// <summary>One copy of a key's template and whether it is handed out.</summary>
    [Serializable]
    public sealed class PullNode
    {
        public SceneObject obj;
        public bool active;

        public PullNode(SceneObject obj)
        {
            this.obj = obj;
            active = false;
        }
    }
}
