namespace EightCats.Engine.Timing;

/// <summary>Where the waits of <see cref="Steps.Over"/> fall around its steps.</summary>
public enum StepOrder
{
    /// <summary>Wait, step; as many times as there are steps. The first step comes one wait after the start.</summary>
    WaitFirst,

    /// <summary>Step, wait; as many times as there are steps. The first step runs at once, a wait follows the last.</summary>
    StepFirst,

    /// <summary>Step, then wait and step for the rest: the first step runs at once and nothing follows the last.</summary>
    WaitsBetween,
}
