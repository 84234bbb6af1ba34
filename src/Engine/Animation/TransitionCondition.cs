// One test a transition needs to pass before it is taken.
namespace Outbreak.Engine;

public enum ConditionKind
{
    /// <summary>A float above the threshold.</summary>
    Greater,
    /// <summary>A float below the threshold.</summary>
    Less,
    /// <summary>A bool that is true.</summary>
    True,
    /// <summary>A bool that is false.</summary>
    False,
    /// <summary>A trigger that is set; taking the transition consumes it.</summary>
    Trigger,
}

public readonly record struct TransitionCondition(string Parameter, ConditionKind Kind, float Threshold = 0f);
