namespace Flowtown.Platform.Physics;

/// <summary>
/// Implemented by components that want to know when a trigger pair starts or stops overlapping. Called on
/// the collider's own object and on its body's object, for active and enabled components only.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
