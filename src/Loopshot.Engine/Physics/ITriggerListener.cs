namespace Loopshot.Engine;

/// <summary>
/// Implemented by components that react when a trigger contact begins. Called on the components of
/// the collider's own object (and of its rigid body's object, if that is another one).
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}
