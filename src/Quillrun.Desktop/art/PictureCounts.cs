namespace Quillrun.Desktop.Art;

/// <summary>
/// What the picture cache has done since the start, for the frame diagnostics and the draw bench: frames begun,
/// atlas pages emptied whole for room, pictures still in use that gave up their place for room, texels and
/// pictures painted into it and the passes that painted them, pieces drawn live because their picture was
/// missing, and the atlas pages it holds now and at most.
/// </summary>
internal readonly record struct PictureCounts(long Frames, long PageEmpties, long EvictedInUse, long TexelsPainted, long PicturesPainted, long PaintPasses, long LiveDraws, int Pages, int MaxPages);
