namespace Tarnwick.Engine;
