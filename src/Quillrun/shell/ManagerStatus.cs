namespace Quillrun.Shell;

/// <summary>Where a manager is in its start-up; a manager not yet started holds the zero value.</summary>
public enum ManagerStatus
{
    Shutdown = 0,
    Initializing = 1,
    Started = 2,
}
