using Velmora.Bench.Driving;

// The driving layer's costs: the simulation step with 40 traffic vehicles and a whole driving test
// scene frame without drawing. The window's frame rates are measured by bench/Velmora.Bench.Window.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Driving
SimulationCost.Run(traffic: 40, steps: 20_000);
WorldFrameCost.Run(frames: 3_000);
