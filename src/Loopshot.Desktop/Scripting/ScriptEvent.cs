using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>One line of an input script: an input event due at a run time in seconds (see <see cref="RunDirector"/>).</summary>
public readonly record struct ScriptEvent(double Time, InputEvent Event);
