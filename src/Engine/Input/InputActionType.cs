namespace Engine.Input;

/// <summary>How an action turns its bound controls into a value and into started, performed and canceled events.</summary>
public enum InputActionType
{
    /// <summary>A continuous value (a 2-D vector): performed whenever it changes, canceled when it returns to zero.</summary>
    Value = 0,

    /// <summary>A press: started and performed when pressed, canceled when released.</summary>
    Button = 1,

    /// <summary>Read like <see cref="Value"/>; kept so maps authored with it load.</summary>
    PassThrough = 2,
}
