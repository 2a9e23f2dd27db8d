namespace Velmora.Simulation;

/// <summary>Takes down what a simulation step was driven with, before the step runs.</summary>
public interface IStepRecorder
{
    void Record(in DriverInput controls, bool controlled, bool engineOn);
}
