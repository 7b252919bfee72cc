namespace PearlLagoon.Engine.Automation;

public enum ScriptCommandKind
{
    Tap,
    Drag,
    Key,
    Select,
    Wait,
    Frames,
    Screenshot,
    Quit,
}
