namespace Lantern.Core;

/// <summary>
/// A subsystem of the engine (physics, input, animation, audio, rendering…) with a hook in each slot of the
/// frame loop. A system is made on first use by <see cref="Engine.System{T}"/> or added up front by the
/// program; the engine calls the slots in the order the systems were added.
/// </summary>
public abstract class EngineSystem
{
    public Engine engine { get; internal set; } = null!;

    /// <summary>Once, when the system joins the engine.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Start of the frame, before physics: replay and device polling hooks.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>One fixed physics step of <paramref name="step"/> seconds; trigger and collision events go out here.</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>Input update: devices are read and button actions notify their handlers.</summary>
    protected internal virtual void InputUpdate() { }

    /// <summary>Animation slot: after due calls and routines, before the late steps.</summary>
    protected internal virtual void Animate(float delta) { }

    /// <summary>After the late steps: audio positions, camera-following effects.</summary>
    protected internal virtual void AfterLate() { }

    /// <summary>Visibility slot: renderers coming into or leaving view.</summary>
    protected internal virtual void Visibility() { }

    /// <summary>Drawing slot; only the windowed program has systems that draw.</summary>
    protected internal virtual void Draw() { }

    /// <summary>After end-of-frame destruction.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>Before the active scene's objects are replaced by a single-mode load.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>After a scene's builder has run and its objects were created and enabled, before its first frame.</summary>
    protected internal virtual void SceneBuilt() { }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
