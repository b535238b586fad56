#!/bin/sh
# Rebuilds assets/config/levels from recipe.json, then checks every level.
# Usage: tools/levels/build.sh [JOBS]
set -e
cd "$(dirname "$0")/../.."
tool="dotnet run --project src/Crease.LevelTool -c Release --"
$tool generate --recipe tools/levels/recipe.json --out assets/config/levels --jobs "${1:-$(nproc)}"
$tool validate assets/config/levels --time | tail -2
