// korvenda-minimal-window --stats FILE [--frames N] [--draws N] [--triangles N]
return Korvenda.Bench.MinimalWindow.Run(args);
