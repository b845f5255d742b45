namespace Tessarune.Platform;

/// <summary>Fetches a picture over HTTP; the answer is checked before anything decodes it.</summary>
public interface IImageFetcher
{
    /// <summary>The checked picture, or null when it could not be fetched or is not a picture we accept.</summary>
    Task<FetchedImage?> FetchAsync(string url, CancellationToken cancellationToken = default);
}
