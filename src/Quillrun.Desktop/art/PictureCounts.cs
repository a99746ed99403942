namespace Quillrun.Desktop.Art;

/// <summary>
/// What the picture cache has done since the start, for the frame diagnostics and the draw bench: frames begun,
/// atlas pages emptied whole for room, pictures still in use that gave up their place for room, texels and
/// pictures painted into it and the passes that painted them, pieces drawn live because their picture was
/// missing, the atlas pages it holds now and at most, and the bytes of texture it holds now and may hold.
/// </summary>
internal readonly record struct PictureCounts(long Frames, long PageEmpties, long EvictedInUse, long TexelsPainted, long PicturesPainted, long PaintPasses, long LiveDraws, int Pages, int MaxPages, long Bytes, long Budget);
