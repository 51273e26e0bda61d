using System.Data.Common;

namespace Dotfall;

/// <summary>
/// What the progress store raises when its file cannot serve (damaged, missing table, not open): the menus
/// and result screens end the step that asked, log it and the game goes on.
/// </summary>
internal static class StoreFailures
{
    public static bool Is(Exception e) => e is DbException or InvalidOperationException or InvalidDataException or IOException;
}
