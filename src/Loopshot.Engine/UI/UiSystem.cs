namespace Loopshot.Engine;

/// <summary>The interface's share of a frame: canvas layout and pointer dispatch to buttons, right after input is sampled.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void AfterInputSampled()
    {
        _ = _runtime;
    }
}
