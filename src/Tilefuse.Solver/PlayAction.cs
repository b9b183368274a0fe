namespace Tilefuse.Solver;

/// <summary>One thing a player does: a one-tile move of the active piece, one of the four action buttons, or a wait.</summary>
public enum PlayAction : byte
{
    Up,
    Down,
    Left,
    Right,
    Fire,
    Carry,
    Drone,
    Switch,
    Wait,
}

public static class PlayActions
{
    /// <summary>The length of the solver's wait, in seconds.</summary>
    public const float WaitSeconds = 0.25f;

    public static readonly PlayAction[] All =
        [PlayAction.Up, PlayAction.Down, PlayAction.Left, PlayAction.Right, PlayAction.Fire, PlayAction.Carry, PlayAction.Drone, PlayAction.Switch, PlayAction.Wait];

    public static bool IsMove(this PlayAction a) => a <= PlayAction.Right;

    public static (int x, int y) Direction(this PlayAction a) => a switch
    {
        PlayAction.Up => (0, 1),
        PlayAction.Down => (0, -1),
        PlayAction.Left => (-1, 0),
        PlayAction.Right => (1, 0),
        _ => (0, 0),
    };

    public static ActionButton Button(this PlayAction a) => a switch
    {
        PlayAction.Fire => ActionButton.Fire,
        PlayAction.Carry => ActionButton.Carry,
        PlayAction.Drone => ActionButton.Drone,
        _ => ActionButton.Switch,
    };

    /// <summary>The word a solution file writes for the action.</summary>
    public static string Word(this PlayAction a) => a switch
    {
        PlayAction.Up => "up",
        PlayAction.Down => "down",
        PlayAction.Left => "left",
        PlayAction.Right => "right",
        PlayAction.Fire => "fire",
        PlayAction.Carry => "carry",
        PlayAction.Drone => "drone",
        PlayAction.Switch => "switch",
        _ => "wait",
    };
}
