namespace Brindo.Tests;

/// <summary>
/// A long play-through written as named steps, run in order: when one fails, the failure names that step and
/// the steps that passed before it, so a red test says where in the story or the match it went wrong.
/// </summary>
public sealed class Scenario
{
    readonly List<string> _passed = new();

    public void Step(string name, Action body)
    {
        try { body(); }
        catch (Exception e) when (e is not ScenarioStepFailed)
        {
            throw new ScenarioStepFailed(name, _passed, e);
        }
        _passed.Add(name);
    }
}

/// <summary>A step of a <see cref="Scenario"/> failed; the inner exception is what failed in it.</summary>
public sealed class ScenarioStepFailed(string step, IReadOnlyList<string> passed, Exception inner)
    : Exception($"step \"{step}\" failed{(passed.Count > 0 ? " (after: " + string.Join(", ", passed) + ")" : "")}: {inner.Message}", inner);
