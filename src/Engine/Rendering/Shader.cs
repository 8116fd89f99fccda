namespace Engine.Rendering;

/// <summary>
/// A GLSL program (version 330) compiled by the window host the first time something is drawn with it; the headless
/// host never compiles. Its fragment stage receives <c>fragTexCoord</c> and <c>fragColor</c> (the renderer's tint) and
/// samples <c>texture0</c> (the sprite's texture); <c>colDiffuse</c> is white. Each material property becomes the uniform
/// of the same name, and <c>_Time</c> (float, seconds of game time) is set when the shader declares it. A shader that
/// fails to compile logs why, and whatever uses it is drawn as plain tinted sprites.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string fragmentSource, string? vertexSource = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        Name = name;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
    }

    public string Name { get; }

    public string FragmentSource { get; }

    /// <summary>The vertex stage, or none for the backend's standard sprite vertex stage.</summary>
    public string? VertexSource { get; }

    public ShaderStatus Status { get; internal set; }

    /// <summary>Why compilation failed, when it did.</summary>
    public string? Error { get; internal set; }

    /// <summary>The backend's compiled program (owned by the window host).</summary>
    internal object? Native { get; set; }
}
