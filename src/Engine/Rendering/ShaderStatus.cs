namespace Engine.Rendering;

/// <summary>Where a shader stands with the backend: not compiled yet, ready, or failed (drawn as plain sprites).</summary>
public enum ShaderStatus
{
    NotCompiled,
    Ready,
    Failed,
}
