namespace Backroads.Engine.Physics;

public enum ConfigurableJointMotion { Locked, Limited, Free }

public enum JointProjectionMode { None, PositionAndRotation }

/// <summary>A joint limit: distance (metres) or angle (degrees).</summary>
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit) { Limit = limit; Bounciness = 0f; ContactDistance = 0f; }
}

/// <summary>A drive: a spring towards the rest position with a damper, up to a maximum force (0 drives nothing).</summary>
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce;

    public JointDrive(float spring, float damper, float maximumForce)
    {
        PositionSpring = spring;
        PositionDamper = damper;
        MaximumForce = maximumForce;
    }
}
