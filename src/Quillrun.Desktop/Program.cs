/*
 * Launch.Run gets a callback that picks the headless or windowed game.
 */
using Quillrun.Desktop.Host;

return Launch.Run(args, static (options, session) =>
    options.Headless ? HeadlessGame.Run(options, session) : WindowGame.Run(options, session));
