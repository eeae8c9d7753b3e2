namespace Loopshot.Engine;

/// <summary>The modifier keys held when a key went down, for shortcuts such as Alt+Enter.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
