namespace Quillrun.Desktop.Art;

/// <summary>
/// What the picture cache has done since the start, for the frame diagnostics and the draw bench: frames begun,
/// atlas pages emptied for room, texels and pictures painted into it, pieces drawn live because their picture
/// was missing, and the atlas pages it holds now and at most.
/// </summary>
internal readonly record struct PictureCounts(long Frames, long PageEmpties, long TexelsPainted, long PicturesPainted, long LiveDraws, int Pages, int MaxPages);
