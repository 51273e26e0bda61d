/*
 * Hands the arguments to the report command and returns its exit code to the shell.
 */
using Dotfall.LevelReport;

return ReportCommandLine.App<ReportCommand>().Run(args);
