namespace Dotfall.Tests.Store;

/// <summary>A test that needs the sqlite3 shell; it is skipped, saying why, where the shell is missing.</summary>
public sealed class SqliteShellFactAttribute : FactAttribute
{
    public SqliteShellFactAttribute()
    {
        if (!SqliteShell.Available) Skip = "the sqlite3 command-line shell is not on PATH (CI installs it)";
    }
}
