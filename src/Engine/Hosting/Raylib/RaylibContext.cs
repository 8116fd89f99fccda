namespace Engine.Hosting.Raylib;

/// <summary>
/// Counts graphics contexts: each window gets a new one, and GPU copies made under an older context are stale and must
/// not be drawn or freed.
/// </summary>
internal static class RaylibContext
{
    public static int Generation { get; private set; }

    public static void Begin() => Generation++;
}
