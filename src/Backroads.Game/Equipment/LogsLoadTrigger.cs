using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>A load bed's volume that thuds when a log lands in it.</summary>
public class LogsLoadTrigger : Behaviour
{
    public AudioClip? fallSound;
    AudioSource? source;

    protected override void Start() => source = GameObject.AddComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(GameTags.Cargo)) source?.PlayOneShot(fallSound, 0.1f);
    }
}
