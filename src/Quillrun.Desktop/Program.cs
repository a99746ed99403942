/*
 * Hands Launch a callback that picks headless or windowed play.
 */
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Window;

return Launch.Run(args, static (options, session) =>
    options.Headless ? HeadlessGame.Run(options, session) : WindowGame.Run(options, session));
