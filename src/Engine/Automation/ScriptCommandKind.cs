/*
 * Tells ScriptRoutines.For which routine plays a parsed command.
 */
namespace PearlLagoon.Engine.Automation;

public enum ScriptCommandKind
{
    Tap,
    Drag,
    Key,
    Pad,
    Select,
    Wait,
    Frames,
    Screenshot,
    Quit,
}
