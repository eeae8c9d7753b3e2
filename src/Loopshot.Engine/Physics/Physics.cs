namespace Loopshot.Engine;

/// <summary>Settings of the running 3D physics.</summary>
public static class Physics
{
    /// <summary>The acceleration applied to bodies that use gravity.</summary>
    public static Vector3 gravity
    {
        get => Runtime.Current.Physics.Gravity;
        set => Runtime.Current.Physics.Gravity = value;
    }
}
