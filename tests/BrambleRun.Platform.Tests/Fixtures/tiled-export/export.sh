#!/bin/sh
# Re-exports the fixtures with the real Tiled editor (Debian package "tiled"), from the sources in source/.
set -e
cd "$(dirname "$0")"
export QT_QPA_PLATFORM=offscreen
tiled --export-tileset json source/walls.tsx source/walls.tsj
tiled --export-map json source/meadow.tmx meadow.tmj
tiled --export-map json source/meadow-gzip.tmx meadow-gzip.tmj
tiled --export-map json --embed-tilesets source/meadow.tmx meadow-embedded.tmj
