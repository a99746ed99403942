/*
 * Runs the bare raylib measure and returns its exit code.
 */
using Quillrun.MemoryBench;

return BareGame.Run(args);
