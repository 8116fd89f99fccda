namespace Coilrise.Framework.Authoring;

/// <summary>
/// A component whose authored fields can be wrong in ways a scene builder cannot see at compile time (a missing
/// template, a button outside its screen). <see cref="SceneAuthoring.Finish"/> asks every one in the scene and refuses
/// the scene with what they report.
/// </summary>
public interface IAuthoringCheck
{
    /// <summary>Adds a description of each problem, naming the element, to <paramref name="problems"/>.</summary>
    void CheckAuthoring(List<string> problems);
}
