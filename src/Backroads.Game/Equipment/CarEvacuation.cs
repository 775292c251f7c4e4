using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>On a car to be evacuated: reports its hard knocks, at most one every 2 seconds; a blocked car reports none.</summary>
public class CarEvacuation : Behaviour, IEvacuationBlock
{
    private static readonly WaitForSeconds TwoSeconds = new(2f);

    public event Action? CollisionHappened;
    /// <summary>The car is blocked: it reports no knocks, and its stabiliser holds it to a creep.</summary>
    public bool block { get; set; }
    private bool go = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || collision.RelativeVelocity.Length() < 3f) return;
        if (block || collision.GameObject.CompareTag(GameTags.Cargo) || !go) return;
        CollisionHappened?.Invoke();
        go = false;
        StartCoroutine(nameof(Delay));
    }

    public IEnumerator Delay()
    {
        yield return TwoSeconds;
        go = true;
    }
}
