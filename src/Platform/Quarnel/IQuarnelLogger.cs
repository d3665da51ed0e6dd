namespace Quarnel;

/// <summary>Where the manager writes its own lines; a manager initialised without one writes none.</summary>
internal interface IQuarnelLogger
{
    void Log(string message);
    void Warning(string message);
    void Error(string message);
    void Exception(Exception exception);
}
