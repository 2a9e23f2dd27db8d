using Velmora.Bench.Driving;

// The driving layer's costs: the simulation step with 40 traffic vehicles, a whole free-drive frame
// without drawing, and the free-drive window's frame rate in every look under Mesa's software
// renderer. Run: dotnet run -c Release --project bench/Velmora.Bench.Driving [-- --no-window]
SimulationCost.Run(traffic: 40, steps: 20_000);
WorldFrameCost.Run(frames: 3_000);
if (!args.Contains("--no-window")) WindowFrameRate.Run(seconds: 20);
