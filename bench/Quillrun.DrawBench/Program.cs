using Quillrun.Bench;

return DrawBench.Run(args);
