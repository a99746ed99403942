/*
 * Passes what follows a leading "screen" to BareScreen, or all arguments to DrawBench.
 */
using Quillrun.Bench;

return args is ["screen", .. var rest] ? BareScreen.Run(rest) : DrawBench.Run(args);
