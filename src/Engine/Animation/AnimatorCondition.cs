namespace Engine.Animation;

public enum ConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,
    /// <summary>Float or int parameter below the threshold.</summary>
    Less,
    /// <summary>Int (or float) parameter equal to the threshold.</summary>
    Equals,
    NotEqual,
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
