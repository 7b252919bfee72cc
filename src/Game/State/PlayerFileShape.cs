namespace PearlLagoon.Game.State;

/// <summary>
/// How many look records each line of the player data file held when it was read. The game fills short
/// lines and missing mermaids up in memory so every screen has 15 records for 3 mermaids; saving writes
/// back only what the file had, plus whatever the player has changed since, so a valid file survives byte for byte.
/// </summary>
public sealed record PlayerFileShape(IReadOnlyList<int> RecordsPerLine);
