namespace Engine.Hosting;

/// <summary>
/// The files a game keeps in its data folder, which no output path of the command line may name: files whose names
/// begin with one of <paramref name="FileNames"/> (their temporary and set-aside copies too) and everything under
/// <paramref name="SubFolders"/>.
/// </summary>
public sealed record KeptFiles(string Folder, IReadOnlyList<string> FileNames, IReadOnlyList<string> SubFolders);
