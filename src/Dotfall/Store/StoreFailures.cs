using System.Data.Common;

namespace Dotfall;

/// <summary>
/// What the progress store raises when its file cannot serve (damaged, missing table, not open): the menus
/// and result screens end the step that asked and the game goes on. The store says what is wrong with the
/// file, once until it serves again, so the readers add no line of their own.
/// </summary>
internal static class StoreFailures
{
    public static bool Is(Exception e) => e is DbException or InvalidOperationException or InvalidDataException or IOException;
}
