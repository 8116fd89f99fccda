namespace Engine.Core;

/// <summary>Work that finishes on a later frame; a routine that yields it resumes once <see cref="IsDone"/> is true.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
