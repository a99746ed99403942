using System.Data.Common;
using Quillrun.Platform;
using Quillrun.Server;

try
{
    var app = ServerApp.Build(args);
    await ServerApp.PrepareAsync(app);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or DbException or ArgumentException or InvalidOperationException)
{
    // A folder it cannot make, a database it cannot reach or read: the operator's to mend, said on one line.
    await Console.Error.WriteLineAsync("Quillrun.Server: " + LogText.OneLine(e.Message));
    return 1;
}
