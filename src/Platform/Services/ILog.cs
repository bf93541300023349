namespace ConeFactory.Platform.Services;

/// <summary>Plain diagnostic lines. Errors are marked as such.</summary>
public interface ILog
{
    void Info(string line);
    void Error(string line);
}
