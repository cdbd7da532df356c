/*
 * Gives the signature of a callback taking one untyped, possibly null value.
 */
namespace XianTu.Framework;

public delegate void XElapsedEventHandler(object? param);
