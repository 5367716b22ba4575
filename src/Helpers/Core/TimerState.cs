/*
 * Names the states a timer can be in; default is Disabled.
 */
namespace Helpers;

public enum TimerState
{
    Disabled = 0,
    Running = 1,
    Elapsed = 2,
    Paused = 3,
}
