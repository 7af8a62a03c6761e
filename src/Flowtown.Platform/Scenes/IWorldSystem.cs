namespace Flowtown.Platform;

/// <summary>A part of the engine that runs beside the components each frame (physics, tweens, interface).</summary>
public interface IWorldSystem
{
    /// <summary>Early in the frame, before any component's frame step (the interface dispatches clicks here).</summary>
    void BeforeFrame() { }

    /// <summary>After the components' physics step.</summary>
    void PhysicsStep() { }

    /// <summary>After the frame step and the delayed work, before the late frame step.</summary>
    void Frame() { }

    /// <summary>After the late frame step.</summary>
    void LateFrame() { }

    /// <summary>A scene is about to be torn down.</summary>
    void SceneUnloading() { }
}
