namespace Engine.Animation;

public enum ParameterType { Float, Int, Bool, Trigger }

/// <summary>A named input of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, ParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0,
    bool DefaultBool = false);
