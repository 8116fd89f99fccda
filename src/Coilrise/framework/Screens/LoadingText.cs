using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Framework.Screens;

/// <summary>A loading label whose trailing symbols grow one a step and start again, while it is shown.</summary>
public sealed class LoadingText : Component
{
    /// <summary>Scene data: the label.</summary>
    internal Text? textMesh;

    /// <summary>Scene data: the text before the symbols.</summary>
    internal string baseText = string.Empty;

    /// <summary>Scene data: the symbol added each step.</summary>
    internal string loadingSymbol = ".";

    /// <summary>Scene data: the most symbols shown before starting again.</summary>
    internal int repetitions = 3;

    /// <summary>Scene data: seconds of game time per step.</summary>
    internal float speed = 0.5f;

    private Routine? updateTextRoutine;

    protected override void OnEnable()
    {
        if (updateTextRoutine is not { IsDone: false })
        {
            updateTextRoutine = StartRoutine(UpdateText());
        }
    }

    protected override void OnDisable()
    {
        StopRoutine(updateTextRoutine);
        updateTextRoutine = null;
    }

    private IEnumerator UpdateText()
    {
        if (textMesh is null)
        {
            Log.Error("Text Mesh Is Null In " + GameObject.Name);
            yield break;
        }
        var text = baseText;
        var count = 0;
        while (true)
        {
            if (count > repetitions)
            {
                text = baseText;
                count = 0;
            }
            if (count > 0)
            {
                text += loadingSymbol;
            }
            textMesh.Value = text;
            count++;
            yield return Wait.Seconds(speed);
        }
    }
}
