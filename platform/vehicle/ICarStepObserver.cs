namespace Roadwise.Platform.Vehicle;

/// <summary>Watches a car's drive step by step (a run recorder): the pose at the step's start and the input it takes.</summary>
public interface ICarStepObserver
{
    /// <summary><paramref name="step"/> counts from 0 at each release of the car, as its driver is told.</summary>
    void DriverAsked(Car car, int step, DriveInput input);
}
