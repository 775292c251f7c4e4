using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Equipment;

/// <summary>A straight rope between two points, drawn only while they are within 5 m of each other.</summary>
public class Rope : Behaviour
{
    public const float ShowDistance = 5f;

    public Transform startPosition;
    public Transform endPosition;
    public float width = 0.05f;
    public LineRenderer lr;
    private Vector3[] positions = new Vector3[2];

    protected override void Start()
    {
        positions = [startPosition.Position, endPosition.Position];
        lr = GetComponent<LineRenderer>()!;
        lr.SetPositions(positions);
        lr.StartWidth = width;
        lr.EndWidth = width;
    }

    protected override void Update()
    {
        // The line copies the points, so one pair serves every frame.
        positions[0] = startPosition.Position;
        positions[1] = endPosition.Position;
        lr.SetPositions(positions);
        lr.Enabled = Vector3.Distance(positions[0], positions[1]) <= ShowDistance;
    }
}
