namespace Quillrun.Platform;

/// <summary>The game's log: fixed English lines.</summary>
public interface ILog
{
    void Info(string line);

    void Warning(string line);

    void Error(string line);
}

/// <summary>The engine's shared random source. The game never seeds it; tests may.</summary>
public interface IRandomSource
{
    /// <summary>A float drawn uniformly from [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer drawn uniformly from [min, max), the upper end excluded; min when max ≤ min.</summary>
    int Range(int min, int max);
}

/// <summary>The size of the drawing surface in pixels.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Whether the surface was opened with multisampled edges (a window flag, fixed until the next start).</summary>
    bool Multisampled => false;

    /// <summary>Whether the window covers its monitor without borders; a surface that cannot leaves it off.</summary>
    bool FullScreen
    {
        get => false;
        set
        {
        }
    }
}

/// <summary>What the application itself can be asked to do.</summary>
public interface IApplication
{
    /// <summary>Asks the host to quit after this frame; the quit notices run first.</summary>
    void Quit();

    bool QuitRequested { get; }

    bool Focused { get; }
}

/// <summary>Persistent integers, floats and texts by string key.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    float GetFloat(string key, float fallback = 0);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>A text setting (web addresses and the like); the fallback when the key is missing or not a text.</summary>
    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to disk.</summary>
    void Save();
}

/// <summary>Local wall-clock date and time of the device.</summary>
public interface IDeviceClock
{
    DateTime LocalNow { get; }
}

/// <summary>Where the game keeps its files: a folder the player owns.</summary>
public interface IDataFolder
{
    string Root { get; }

    /// <summary>Whether anything has the name: a file, or something else in its place (a folder, a pipe, a link).</summary>
    bool Exists(string name);

    byte[] ReadAll(string name);

    /// <summary>
    /// The whole file if it is a regular file of at most <paramref name="limit"/> bytes; anything else is an
    /// <see cref="UnreadableFileException"/> with the reason, raised before more than the limit is read.
    /// </summary>
    byte[] ReadAll(string name, long limit)
    {
        var bytes = ReadAll(name);
        return bytes.LongLength <= limit ? bytes : throw new UnreadableFileException(RegularFile.TooLong(bytes.LongLength, limit));
    }

    void WriteAll(string name, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Replaces a file with one only the player can read (a secret): the bytes never sit in a file others could
    /// read, not even for a moment. Folders that keep no permissions just write it.
    /// </summary>
    void WritePrivately(string name, ReadOnlySpan<byte> bytes) => WriteAll(name, bytes);

    /// <summary>
    /// Replaces a file so that at every moment it holds either its old or its new bytes in full, even across a
    /// crash or a power cut. With <paramref name="backupName"/>, the old file (if any) is kept under that name.
    /// </summary>
    /// <remarks>
    /// The fallback keeps the backup and then writes in place, with no guarantee; real folders override it.
    /// </remarks>
    void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        if (backupName != null && Exists(name))
        {
            Copy(name, backupName);
        }

        WriteAll(name, bytes);
    }

    void Copy(string from, string to);

    /// <summary>Gives whatever has the name <paramref name="from"/> the name <paramref name="to"/>, which must be free; nothing is read.</summary>
    void Move(string from, string to)
    {
        if (Exists(to))
        {
            throw new IOException($"{to} already exists");
        }

        Copy(from, to);
        Delete(from);
    }

    void Delete(string name);

    /// <summary>Opens a file for appending text lines (analytics, logs).</summary>
    void AppendText(string name, string text);
}
