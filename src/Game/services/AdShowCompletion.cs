namespace Game;

/// <summary>How a shown advert (here, the break) ended.</summary>
public enum AdShowCompletion { Completed, Skipped, Unknown }
